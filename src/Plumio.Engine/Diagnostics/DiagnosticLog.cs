namespace Plumio.Engine.Diagnostics;

/// <summary>Severity of a diagnostic log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The game's diagnostic log. Lines are kept in memory until a dump drains them and are passed to an
/// optional sink (the log file of a desktop run, the console of a headless one).
/// </summary>
public sealed class DiagnosticLog
{
    // A run that never drains (a window without a script) keeps only the latest lines.
    private const int MaxPending = 2000;

    private readonly List<string> _pending = [];
    private readonly Action<LogLevel, string>? _sink;
    private readonly object _gate = new();

    public DiagnosticLog(Action<LogLevel, string>? sink = null)
    {
        _sink = sink;
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        lock (_gate)
        {
            if (_pending.Count >= MaxPending)
            {
                _pending.RemoveRange(0, MaxPending / 2);
            }
            _pending.Add(line);
        }
        _sink?.Invoke(level, line);
    }

    /// <summary>Returns the lines written since the previous call and forgets them.</summary>
    public IReadOnlyList<string> Drain()
    {
        lock (_gate)
        {
            var lines = _pending.ToArray();
            _pending.Clear();
            return lines;
        }
    }
}
