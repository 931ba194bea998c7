using System.Globalization;
using System.Text;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Files;

namespace Plumio.Hosting;

/// <summary>
/// The diagnostic log on disk, <c>plumio.log</c> in the state folder, one time-stamped line per entry.
/// Whenever the file would pass <see cref="MaxBytes"/>, at start or while the game runs, its lines move
/// to <c>plumio.log.1</c> (replacing the older ones there), so however long the game runs and whatever
/// it logs, the two files never hold more than about twice that.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "plumio.log";
    public const long MaxBytes = 1024 * 1024;

    // "yyyy-MM-ddTHH:mm:ss.fffZ", a space, the line, a line feed.
    private const int StampAndSeparators = 24 + 1 + 1;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private StreamWriter? _writer;
    private long _length;

    private LogFile(string path, long maxBytes)
    {
        FilePath = path;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>Opens the log in <paramref name="stateFolder"/>, or returns null with the reason when it cannot.</summary>
    public static LogFile? TryOpen(string stateFolder, out string? problem) => TryOpen(stateFolder, MaxBytes, out problem);

    internal static LogFile? TryOpen(string stateFolder, long maxBytes, out string? problem)
    {
        var path = Path.Combine(stateFolder, FileName);
        // Opening a pipe to append waits for a reader that never comes, and a device takes lines nowhere.
        if (BoundedFile.KindOf(path) is not (FileKind.RegularFile or FileKind.Missing) and var kind)
        {
            problem = $"cannot write the log file {path}: it is {BoundedFile.Describe(kind)}, not a regular file";
            return null;
        }
        try
        {
            Directory.CreateDirectory(stateFolder);
            var log = new LogFile(path, maxBytes);
            log.Open();
            if (log._length > maxBytes)
            {
                log.Rotate();
            }
            problem = null;
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write the log file {path}: {e.Message}";
            return null;
        }
    }

    /// <summary>The sink for a <see cref="DiagnosticLog"/>.</summary>
    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }
            try
            {
                var bytes = StampAndSeparators + Utf8.GetByteCount(line);
                if (_length > 0 && _length + bytes > _maxBytes)
                {
                    Rotate();
                }
                _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                _writer.Write(' ');
                _writer.Write(line);
                _writer.Write('\n');
                _length += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; the lines still reach the dumps. A log that could
                // not be rotated stays closed rather than grow past its cap.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Open()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        _length = stream.Length;
        _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    // On failure the writer stays closed: the log stops, the game goes on.
    private void Rotate()
    {
        Close();
        File.Move(FilePath, FilePath + ".1", overwrite: true);
        Open();
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can be done for the file.
        }
        _writer = null;
    }
}
