using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace Plumio.Tests.Desktop;

/// <summary>
/// A real click, through the X server, on a real button of the game's window: what a player's mouse
/// does, from the pointer's motion to the press and release the window reads from the system.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowClickTests(WindowDisplay display, ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ShotFolder _folder = new("plumio-click-");

    [SkippableFact]
    public void Clicking_the_settings_button_with_the_mouse_opens_the_settings_panel_without_making_the_bird_jump()
    {
        var displayName = display.Require();
        Prerequisite.Require(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"), "no xdotool on this machine to click with; install xdotool to run it");
        _folder.Check(() =>
        {
            // Past the splash, one dump to say where the button is; then a dump every ten frames for as long
            // as the test may need to click, since a script runs as fast as the window can draw.
            var script = new StringBuilder("wait 3.6\ndump\n");
            for (var i = 0; i < 1000; i++)
            {
                script.Append("frames 10\ndump\n");
            }
            var scriptPath = _folder.File("click.txt");
            File.WriteAllText(scriptPath, script.ToString());

            using var program = ProgramWindow.Start(displayName, "--script", scriptPath, "--data-dir", _folder.File("data"), "--mute");
            var menu = program.NextDump(Patience) ?? throw Failure(program, "the window printed no dump");
            var (left, top, width, height) = WindowAssert.Shown(menu, "settingsButton");
            var window = FindWindow(displayName, program.Id) ?? throw Failure(program, "no window of the program showed up on the display");

            var x = ((int)(left + (width / 2f))).ToString(CultureInfo.InvariantCulture);
            var y = ((int)(top + (height / 2f))).ToString(CultureInfo.InvariantCulture);
            Assert.Equal(0, XDoTool(displayName, "mousemove", "--window", window, x, y, "mousedown", "1").Code);
            // A press and release in the same instant can fall between two frames; a player's click is longer.
            Thread.Sleep(100);
            Assert.Equal(0, XDoTool(displayName, "mouseup", "1").Code);

            var deadline = DateTime.UtcNow + Patience;
            JsonElement? last = menu;
            while (DateTime.UtcNow < deadline && program.NextDump(deadline - DateTime.UtcNow) is { } dump)
            {
                last = dump;
                if (dump.GetProperty("shown").TryGetProperty("settingsPanel", out _))
                {
                    var bird = dump.GetProperty("state").GetProperty("PlayerTapControl");
                    Assert.False(bird.GetProperty("firstTapComplete").GetBoolean(), "the click on the button also started the bird's flight");
                    return;
                }
            }
            throw Failure(program, $"the settings panel did not open after the click at ({x}, {y}) on window {window}; last shown: {string.Join(", ", last.Value.GetProperty("shown").EnumerateObject().Select(p => p.Name))}");
        });
    }

    [SkippableFact]
    public void Clicking_the_pause_button_twice_with_the_mouse_pauses_the_run_and_resumes_it()
    {
        var displayName = display.Require();
        Prerequisite.Require(File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool"), "no xdotool on this machine to click with; install xdotool to run it");
        _folder.Check(() =>
        {
            // The autopilot keeps the run going while the test clicks.
            var script = new StringBuilder("wait 3.6\ntap\nautopilot on\nwait 0.2\ndump\n");
            for (var i = 0; i < 1000; i++)
            {
                script.Append("frames 10\ndump\n");
            }
            var scriptPath = _folder.File("pause.txt");
            File.WriteAllText(scriptPath, script.ToString());

            using var program = ProgramWindow.Start(displayName, "--script", scriptPath, "--data-dir", _folder.File("data"), "--mute");
            var playing = program.NextDump(Patience) ?? throw Failure(program, "the window printed no dump");
            var (left, top, width, height) = WindowAssert.Shown(playing, "pauseButton");
            var window = FindWindow(displayName, program.Id) ?? throw Failure(program, "no window of the program showed up on the display");
            var x = ((int)(left + (width / 2f))).ToString(CultureInfo.InvariantCulture);
            var y = ((int)(top + (height / 2f))).ToString(CultureInfo.InvariantCulture);

            Click(displayName, window, x, y);
            var paused = WaitForDump(program, d => IsPaused(d)) ?? throw Failure(program, $"the first click at ({x}, {y}) did not pause the run");
            Assert.True(paused.GetProperty("shown").TryGetProperty("pausePanel", out _));

            // The pause panel lies under the button: the second click reaches it and resumes.
            Click(displayName, window, x, y);
            var resumed = WaitForDump(program, d => !IsPaused(d)) ?? throw Failure(program, $"the second click at ({x}, {y}) did not resume the run");
            Assert.False(resumed.GetProperty("shown").TryGetProperty("pausePanel", out _));
            var next = WaitForDump(program, _ => true) ?? throw Failure(program, "the window stopped printing dumps");
            // Ten frames of a scripted window are ten sixtieths of game time at a time scale of 1.
            Assert.Equal(10.0 / 60.0, next.GetProperty("time").GetDouble() - resumed.GetProperty("time").GetDouble(), 3);
        });
    }

    public void Dispose() => _folder.Dispose();

    private static bool IsPaused(JsonElement dump) =>
        dump.GetProperty("state").GetProperty("GameStateManager").GetProperty("pauseGame").GetBoolean();

    private static JsonElement? WaitForDump(ProgramWindow program, Func<JsonElement, bool> wanted)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline && program.NextDump(deadline - DateTime.UtcNow) is { } dump)
        {
            if (wanted(dump))
            {
                return dump;
            }
        }
        return null;
    }

    private static void Click(string displayName, string window, string x, string y)
    {
        Assert.Equal(0, XDoTool(displayName, "mousemove", "--window", window, x, y, "mousedown", "1").Code);
        // A press and release in the same instant can fall between two frames; a player's click is longer.
        Thread.Sleep(100);
        Assert.Equal(0, XDoTool(displayName, "mouseup", "1").Code);
    }

    /// <summary>The program's mapped window, looked for until it appears.</summary>
    private static string? FindWindow(string displayName, int processId)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            var (code, found) = XDoTool(displayName, "search", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture));
            var first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && first is not null)
            {
                return first;
            }
            Thread.Sleep(200);
        }
        return null;
    }

    private static (int Code, string Output) XDoTool(string displayName, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = displayName;
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish in 10 s");
        }
        return (process.ExitCode, text.Result);
    }

    private Exception Failure(ProgramWindow program, string what)
    {
        output.WriteLine(program.Error);
        return new Xunit.Sdk.XunitException($"{what}\n{program.Error}");
    }
}
