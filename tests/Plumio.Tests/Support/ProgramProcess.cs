/*
 * Runs plumio.dll, or a helper tool, as a child process and waits for it to end. Run returns the
 * exit code and both output streams for the test to judge, whereas Tool fails the test itself on a
 * nonzero code.
 */
using System.Diagnostics;

namespace Plumio.Tests.Support;

/// <summary>The real program, started as a child process with the arguments given.</summary>
internal static class ProgramProcess
{
    /// <summary>The user the tests run as when they are root and a case needs rights root does not lose.</summary>
    public const int NobodyId = 65534;

    public static (int Code, string Output, string Error) Run(IEnumerable<string> args, TimeSpan timeout, bool asNobody = false, string? home = null)
    {
        // As nobody, setpriv is the program started and dotnet becomes one of its arguments;
        // setpriv changes the user and then runs it.
        var start = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asNobody)
        {
            foreach (var arg in (string[])[$"--reuid={NobodyId}", $"--regid={NobodyId}", "--clear-groups", "--", "dotnet"])
            {
                start.ArgumentList.Add(arg);
            }
        }
        start.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (home is not null)
        {
            start.Environment["HOME"] = home;
        }
        using var process = Process.Start(start)!;
        // Both streams are read while the child runs. Left unread, a full pipe would block the
        // child until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree goes, so that nothing the program started outlives the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"plumio did not finish in {timeout.TotalSeconds} seconds");
        }
        // The results complete once the child's ends of the pipes are closed.
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Runs a tool the test needs (chown, ...), failing the test when it fails.</summary>
    public static void Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        // Read to the end before waiting, for the same reason as in Run. Standard output isn't
        // redirected, so it can't fill up.
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{name} {string.Join(' ', args)} failed: {error}");
    }

    private static string ProgramPath()
    {
        // The program is expected in the test's own output folder; asserting this gives a clearer
        // failure than an error from dotnet.
        var beside = Path.Combine(AppContext.BaseDirectory, "plumio.dll");
        Assert.True(File.Exists(beside), $"plumio.dll is not in {AppContext.BaseDirectory}");
        return beside;
    }
}
