using System.Text;
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Files;
using Plumio.Engine.Platform;

namespace Plumio.Game.Platform;

/// <summary>
/// Keeps analytics on the desktop: each event is appended as one JSON line (UTF-8, no byte-order mark)
/// to a file in the state folder, and the events since the last look are kept for state dumps. A file
/// that cannot be written costs the event, never the game.
/// </summary>
/// <remarks>
/// A line is written whole or not at all: it goes out in one write, and a write that fails part way
/// (a full disk) is cut back off. A torn last line left by a killed run is dropped when the sink starts.
/// Past <see cref="MaxBytes"/> the file moves to <c>analytics.jsonl.1</c>, replacing the older one.
/// </remarks>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const long MaxBytes = 1024 * 1024;

    // A run that never looks (a window without a script) keeps only the latest events in memory.
    private const int MaxPending = 1000;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly string? _folder;
    private readonly string? _path;
    private readonly DiagnosticLog _log;
    private readonly long _maxBytes;
    private readonly Func<string, Stream> _open;
    private readonly List<RecordedEvent> _pending = [];
    private readonly bool _blocked;
    private bool _warned;

    public JsonLinesAnalyticsSink(string? folder, DiagnosticLog log)
        : this(folder, log, MaxBytes, OpenFile)
    {
    }

    /// <summary>A sink with its own size cap and file opener, for tests of full disks and rotation.</summary>
    internal JsonLinesAnalyticsSink(string? folder, DiagnosticLog log, long maxBytes, Func<string, Stream> open)
    {
        _folder = folder;
        _path = folder is null ? null : Path.Combine(folder, FileName);
        _log = log;
        _maxBytes = maxBytes;
        _open = open;
        // A pipe would hang the start and a device swallow every line: only a regular file is written.
        if (_path is not null && BoundedFile.KindOf(_path) is not (FileKind.RegularFile or FileKind.Missing) and var kind)
        {
            _blocked = true;
            _log.Warning($"Analytics are not written to {_path}: it is {BoundedFile.Describe(kind)}, not a regular file.");
            return;
        }
        DropTornLine();
    }

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var copy = new KeyValuePair<string, object>[parameters.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = parameters[i];
        }
        if (_pending.Count >= MaxPending)
        {
            _pending.RemoveRange(0, MaxPending / 2);
        }
        _pending.Add(new RecordedEvent(eventName, copy));
        if (_path is null || _blocked)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(_folder!);
            Append(ToJsonLine(eventName, copy));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line is enough; later events still try, so the file picks up again once there is room.
            if (!_warned)
            {
                _warned = true;
                _log.Warning($"Analytics are not written to {_path}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Moves the analytics file of <paramref name="oldFolder"/>, where earlier versions kept it, into
    /// <paramref name="folder"/> once, without the byte-order mark those versions began it with. When
    /// both folders have one, the old file is left alone.
    /// </summary>
    public static void MoveOldFile(string oldFolder, string folder, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var from = Path.Combine(oldFolder, FileName);
        var to = Path.Combine(folder, FileName);
        if (string.Equals(Path.GetFullPath(from), Path.GetFullPath(to), StringComparison.Ordinal) || !File.Exists(from))
        {
            return;
        }
        if (BoundedFile.KindOf(from) is not FileKind.RegularFile and var kind)
        {
            log.Warning($"The analytics file {from} of an earlier version is {BoundedFile.Describe(kind)}, not a regular file; it is left where it is.");
            return;
        }
        if (File.Exists(to))
        {
            log.Info($"An analytics file of an earlier version is left at {from}; analytics are written to {to}.");
            return;
        }
        var temp = to + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var target = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> head = stackalloc byte[3];
                var read = source.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
                if (read != head.Length || !head.SequenceEqual(Utf8Bom))
                {
                    target.Write(head[..read]);
                }
                source.CopyTo(target);
            }
            File.Move(temp, to, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            log.Warning($"The analytics file {from} could not be moved to {to} ({e.Message}); it is left where it is.");
            return;
        }
        log.Info(TryDelete(from)
            ? $"Analytics moved from {from} to {to}."
            : $"Analytics copied from {from} to {to}; the old file could not be removed.");
    }

    /// <summary>Returns the events sent since the previous call and forgets them.</summary>
    public IReadOnlyList<RecordedEvent> Drain()
    {
        var events = _pending.ToArray();
        _pending.Clear();
        return events;
    }

    public static string ToJson(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using var stream = new MemoryStream();
        WriteJson(stream, eventName, parameters);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static byte[] ToJsonLine(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using var stream = new MemoryStream();
        WriteJson(stream, eventName, parameters);
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static void WriteJson(Stream stream, string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("name", eventName);
            writer.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case bool b:
                        writer.WriteBoolean(key, b);
                        break;
                    case int n:
                        writer.WriteNumber(key, n);
                        break;
                    default:
                        writer.WriteString(key, value?.ToString());
                        break;
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
    }

    private static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is replaced by the next attempt.
            return false;
        }
    }

    private void Append(byte[] line)
    {
        var stream = _open(_path!);
        try
        {
            var length = stream.Length;
            if (length > 0 && length + line.Length > _maxBytes)
            {
                stream.Dispose();
                File.Move(_path!, _path + ".1", overwrite: true);
                stream = _open(_path!);
                length = stream.Length;
            }
            stream.Position = length;
            try
            {
                stream.Write(line);
                stream.Flush();
            }
            catch (IOException)
            {
                CutBack(stream, length);
                throw;
            }
        }
        finally
        {
            stream.Dispose();
        }
    }

    private static void CutBack(Stream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // The torn line is dropped at the next start instead.
        }
    }

    // Everything after the last line feed is a line a killed run did not finish.
    private void DropTornLine()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }
        try
        {
            using var stream = _open(_path);
            var length = stream.Length;
            var end = length;
            Span<byte> chunk = stackalloc byte[512];
            while (end > 0)
            {
                var size = (int)Math.Min(chunk.Length, end);
                stream.Position = end - size;
                stream.ReadExactly(chunk[..size]);
                var feed = chunk[..size].LastIndexOf((byte)'\n');
                if (feed >= 0)
                {
                    end = end - size + feed + 1;
                    break;
                }
                end -= size;
            }
            if (end < length)
            {
                stream.SetLength(end);
                _log.Warning($"The analytics file {_path} ended in an unfinished line of {length - end} bytes; it is dropped.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The analytics file {_path} could not be checked ({e.Message}).");
        }
    }
}
