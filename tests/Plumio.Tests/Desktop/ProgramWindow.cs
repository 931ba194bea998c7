using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Plumio.Tests.Desktop;

/// <summary>
/// The real program in a window, in a child process (one MonoGame game per process): its standard
/// output arrives line by line while it runs. Disposing kills it if it is still running.
/// </summary>
internal sealed class ProgramWindow : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = [];
    private readonly StringBuilder _error = new();

    private ProgramWindow(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) =>
        {
            try
            {
                if (e.Data is null)
                {
                    _lines.CompleteAdding();
                }
                else
                {
                    _lines.Add(e.Data);
                }
            }
            catch (Exception ex) when (ex is ObjectDisposedException or InvalidOperationException)
            {
                // A last line after the test let go of the program.
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_error)
                {
                    _error.AppendLine(e.Data);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Error
    {
        get
        {
            lock (_error)
            {
                return _error.ToString();
            }
        }
    }

    public static ProgramWindow Start(string display, params string[] args) => Start(display, [], args);

    /// <summary>Starts the program with these environment variables set besides the display's.</summary>
    public static ProgramWindow Start(string display, (string Name, string Value)[] environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "plumio.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = display;
        // No sound card here: OpenAL's null device keeps MonoGame from giving up on audio.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }
        return new ProgramWindow(Process.Start(start)!);
    }

    /// <summary>The next dump line, or null when the program ended or nothing came in time.</summary>
    public JsonElement? NextDump(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(out var line, left))
            {
                return null;
            }
            if (line.StartsWith('{'))
            {
                using var json = JsonDocument.Parse(line);
                return json.RootElement.Clone();
            }
        }
    }

    /// <summary>Waits for the program to end by itself; every dump it printed, and its exit code.</summary>
    public (int Code, List<JsonElement> Dumps) WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"the window run did not finish in {timeout.TotalSeconds:0} s\n{Error}");
        }
        _process.WaitForExit();
        var dumps = new List<JsonElement>();
        while (NextDump(TimeSpan.FromSeconds(5)) is { } dump)
        {
            dumps.Add(dump);
        }
        return (_process.ExitCode, dumps);
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _lines.Dispose();
    }

    /// <summary>Kills the program at once (SIGKILL), as a crash or a power cut would stop it, and waits for it to end.</summary>
    public void KillNow()
    {
        // Only the program itself: walking its process tree first would cost the moment the kill is aimed at.
        _process.Kill();
        _process.WaitForExit(10_000);
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended between the question and the kill.
        }
    }
}
