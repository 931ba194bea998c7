/*
 * Starts the built program through dotnet and checks its exit code, standard output and standard
 * error. Both tests write a script into a temporary folder, name a data directory that does not
 * exist yet, and hand the arguments to RunProgram, which finds the dll beside the tests, collects
 * both streams and gives up after two minutes.
 */
using System.Diagnostics;
using System.Text.Json;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

/// <summary>The real program in a child process, for what only a process shows: its exit code and streams.</summary>
public class ProgramProcessTests
{
    [Fact]
    public void A_bad_script_line_exits_2_before_anything_runs()
    {
        using var folder = new TempDataFolder();
        var script = folder.File("bad.txt");
        // The third line has one coordinate where tap takes two or none. The valid dump before it
        // would print something if lines ran as they were read, so empty output shows the whole
        // script is checked first.
        File.WriteAllText(script, "wait 1\ndump\ntap 10\n");

        var (code, output, error) = RunProgram("--headless", "--script", script, "--data-dir", folder.File("data"));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal("script line 3: tap: needs both X and Y, or neither", error.Trim());
        // The data directory is made by a run, so its absence shows the program stopped before
        // opening one.
        Assert.False(Directory.Exists(folder.File("data")));
    }

    [Fact]
    public void A_script_run_exits_0_and_prints_a_dump_with_every_field()
    {
        using var folder = new TempDataFolder();
        var script = folder.File("run.txt");
        File.WriteAllText(script, "wait 1\ndump\n");

        var (code, output, error) = RunProgram("--headless", "--script", script, "--data-dir", folder.File("data"), "--seed", "3", "--lang", "ru");

        // Passing the error stream as the message makes a failed run show what the program
        // complained about.
        Assert.True(code == 0, error);
        // Parsing the whole output as one document also fails if anything besides the single dump
        // was printed.
        using var dump = JsonDocument.Parse(output.Trim());
        var root = dump.RootElement;
        // The names are compared in order, so adding, removing or moving a dump field means
        // changing this list.
        Assert.Equal(
            ["frame", "time", "prefs", "shown", "texts", "state", "log", "sounds", "events", "camera", "notifications", "ads", "leaderboard"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(60, root.GetProperty("frame").GetInt64());
        Assert.Equal(1.0, root.GetProperty("time").GetDouble());
        Assert.True(File.Exists(Path.Combine(folder.File("data"), "state", "plumio.log")));
    }

    private static (int Code, string Output, string Error) RunProgram(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dll path has to come first: dotnet takes what follows it as the program's own
        // arguments.
        start.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(start)!;
        // Both reads start before the wait. If the child filled a pipe nobody was reading, it
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Disposing the process object does not stop the child, so it is killed here along
            // with its descendants.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("plumio did not finish in two minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    private static string ProgramPath()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "plumio.dll");
        Assert.True(File.Exists(beside), $"plumio.dll is not in {AppContext.BaseDirectory}");
        return beside;
    }
}
