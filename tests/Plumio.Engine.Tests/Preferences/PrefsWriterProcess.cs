/*
 * Launches the writer program in a second dotnet process, so that tests can read what it prints,
 * await its exit code or end it abruptly. Start launches it and begins collecting its error stream
 * in the background. RunAsync covers the whole life of a mode that ends by itself; otherwise the
 * caller keeps the instance, reads lines, may call Kill, and disposes it. The error text is shared
 * with the background reader, hence the lock on _errors.
 */
using System.Diagnostics;
using System.Text;

namespace Plumio.Engine.Tests.Preferences;

/// <summary>Runs tests/Plumio.PrefsWriter, which the build copies next to the test assembly.</summary>
internal sealed class PrefsWriterProcess : IDisposable
{
    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    private PrefsWriterProcess(Process process)
    {
        _process = process;
    }

    public static PrefsWriterProcess Start(string mode, string folder)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plumio.PrefsWriter.dll"));
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(folder);
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the writer process.");
        var child = new PrefsWriterProcess(process);
        process.ErrorDataReceived += (_, e) =>
        {
            // This handler runs on a background thread while Errors may be read. The call that
            // marks the end of the stream has null Data, which AppendLine turns into a bare line
            // break.
            lock (child._errors)
            {
                child._errors.AppendLine(e.Data);
            }
        };
        // Draining errors continuously keeps the child from blocking on a full error pipe while a
        // test waits for its output.
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Runs a mode to its end and returns its exit code and first line of output.</summary>
    public static async Task<(int ExitCode, string? Output)> RunAsync(string mode, string folder)
    {
        using var child = Start(mode, folder);
        var line = await child.ReadLineAsync();
        var exitCode = await child.WaitForExitAsync();
        return (exitCode, line);
    }

    public async Task<string?> ReadLineAsync()
    {
        try
        {
            // A null result means the child closed its output without another line; only silence
            // past the limit throws.
            return await _process.StandardOutput.ReadLineAsync().WaitAsync(ReplyTimeout);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"The writer process said nothing for {ReplyTimeout}. Its errors: {Errors}");
        }
    }

    public async Task<int> WaitForExitAsync()
    {
        using var cancel = new CancellationTokenSource(ReplyTimeout);
        // Running past the limit surfaces here as OperationCanceledException, not
        // TimeoutException, and leaves the child running until Kill or Dispose.
        await _process.WaitForExitAsync(cancel.Token);
        return _process.ExitCode;
    }

    /// <summary>Ends the process the hard way, as a crash or a power button would, and waits for it.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            // Kill only asks for the end; the wait lets the child's files close before the folder
            // is removed.
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    // The test host usually runs under the dotnet host itself; otherwise the SDK names it.
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
