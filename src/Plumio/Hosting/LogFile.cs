using System.Globalization;
using System.Text;
using Plumio.Engine.Diagnostics;

namespace Plumio.Hosting;

/// <summary>
/// The diagnostic log on disk, <c>plumio.log</c> in the state folder, one time-stamped line per entry.
/// It keeps the previous run's lines until the file passes <see cref="MaxBytes"/>, when they move to
/// <c>plumio.log.1</c>, so a long-lived install never fills the disk with logs.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "plumio.log";
    public const long MaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter? _writer;

    private LogFile(string path, StreamWriter writer)
    {
        FilePath = path;
        _writer = writer;
    }

    public string FilePath { get; }

    /// <summary>Opens the log in <paramref name="stateFolder"/>, or returns null with the reason when it cannot.</summary>
    public static LogFile? TryOpen(string stateFolder, out string? problem)
    {
        var path = Path.Combine(stateFolder, FileName);
        try
        {
            Directory.CreateDirectory(stateFolder);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > MaxBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            problem = null;
            return new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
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
                _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                _writer.Write(' ');
                _writer.Write(line);
                _writer.Write('\n');
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the lines still reach the dumps.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // Nothing more can be done for the file at exit.
            }
            _writer = null;
        }
    }
}
