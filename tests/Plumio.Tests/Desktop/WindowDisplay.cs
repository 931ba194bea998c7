using System.ComponentModel;
using System.Diagnostics;

namespace Plumio.Tests.Desktop;

/// <summary>
/// An X display for the window tests. A private Xvfb when the machine has one, so the tests neither
/// move the mouse on a developer's desktop nor see other windows over their own; otherwise the display
/// in DISPLAY; otherwise none, and the tests report themselves skipped (see <see cref="Prerequisite"/>).
/// </summary>
public sealed class WindowDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public WindowDisplay()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is not null)
        {
            _xvfb = StartXvfb(xvfb, out var display, out var problem);
            Name = display;
            Problem = problem;
        }
        if (Name is null)
        {
            var inherited = Environment.GetEnvironmentVariable("DISPLAY");
            Name = string.IsNullOrEmpty(inherited) ? null : inherited;
            Problem = Name is null ? Problem ?? "no Xvfb on this machine and no DISPLAY, so no window can open; install xvfb to run it" : null;
        }
    }

    /// <summary>The display's name (":7"), or null when there is none.</summary>
    public string? Name { get; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; }

    /// <summary>The display's name; without one the test is skipped, or fails where a display is required.</summary>
    public string Require()
    {
        Prerequisite.Require(Name is not null, Problem ?? "no display");
        return Name!;
    }

    public void Dispose()
    {
        if (_xvfb is null)
        {
            return;
        }
        if (!_xvfb.HasExited)
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
    }

    private static Process? StartXvfb(string path, out string? display, out string? problem)
    {
        display = null;
        problem = null;
        // -displayfd picks a free display number itself and prints it once the server is ready.
        var start = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (Win32Exception e)
        {
            problem = $"Xvfb did not start: {e.Message}";
            return null;
        }
        _ = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var number))
        {
            _ = process.StandardOutput.ReadToEndAsync();
            display = $":{number}";
            return process;
        }
        problem = "Xvfb did not start";
        if (!process.HasExited)
        {
            process.Kill();
        }
        process.Dispose();
        return null;
    }
}
