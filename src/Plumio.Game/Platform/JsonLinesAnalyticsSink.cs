using System.Text;
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;

namespace Plumio.Game.Platform;

/// <summary>
/// Keeps analytics on the desktop: each event is appended as one JSON line to a file, and the events
/// since the last look are kept for state dumps. A file that cannot be written costs the event, never
/// the game.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    // A run that never looks (a window without a script) keeps only the latest events in memory.
    private const int MaxPending = 1000;

    private readonly string? _path;
    private readonly DiagnosticLog _log;
    private readonly List<RecordedEvent> _pending = [];
    private bool _failed;

    public JsonLinesAnalyticsSink(string? folder, DiagnosticLog log)
    {
        _path = folder is null ? null : Path.Combine(folder, FileName);
        _log = log;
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
        if (_path is null || _failed)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, ToJson(eventName, copy) + "\n", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line is enough: the game goes on without its analytics file.
            _failed = true;
            _log.Warning($"Analytics are not written to {_path}: {e.Message}");
        }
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
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
