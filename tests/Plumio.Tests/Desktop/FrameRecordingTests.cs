using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Plumio.Tests.Desktop;

/// <summary>
/// The renderer's recording of a frame (what the render benchmark replays through a bare sprite
/// batch): the recorder sees every sprite the device gets, and the replay sends the same sprites in
/// the same draw calls and paints the same pixels. Runs the benchmark's check in a child process (one
/// MonoGame game per process).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class FrameRecordingTests(WindowDisplay display) : IDisposable
{
    private readonly ShotFolder _folder = new("plumio-recording-");

    [SkippableTheory]
    [InlineData("game", new[] { "menu", "play", "gameover" })]
    [InlineData("gallery", new[] { "gallery" })]
    public void A_recorded_frame_replays_as_the_same_draws_and_pixels(string scene, string[] frames)
    {
        var output = RunCheck(display.Require(), scene);
        _folder.Check(() =>
        {
            var lines = CheckLine().Matches(output);
            Assert.Equal(frames, lines.Select(m => m.Groups["name"].Value));
            foreach (Match m in lines)
            {
                int N(string group) => int.Parse(m.Groups[group].Value);
                var name = m.Groups["name"].Value;
                Assert.True(N("recorded") > 0, $"{name}: nothing recorded");
                Assert.Equal(N("recorded"), N("replayed"));
                // The device's own counts: every sprite it drew went through the recorder.
                Assert.Equal(N("recorded"), N("ours"));
                Assert.Equal(N("ours"), N("theirs"));
                Assert.Equal(N("drawsOurs"), N("drawsTheirs"));
                Assert.Equal(0, N("differing"));
                if (scene == "gallery")
                {
                    // The scroll view's clip is a batch of its own, scissor and all.
                    Assert.True(N("scissored") > 0, "the gallery's scroll view was not clipped");
                }
            }
        });
    }

    public void Dispose() => _folder.Dispose();

    private string RunCheck(string displayName, string scene)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plumio.RenderBench.dll"));
        foreach (var a in new[] { "--child", "check", _folder.File("data"), scene })
        {
            start.ArgumentList.Add(a);
        }
        start.Environment["DISPLAY"] = displayName;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // Both pictures of each frame, for a look when the test fails.
        start.Environment["PLUMIO_BENCH_SHOTS"] = _folder.Path;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill();
            Assert.Fail("the recording check did not finish in 3 minutes");
        }
        Assert.True(process.ExitCode == 0, $"the recording check failed ({process.ExitCode}):\n{output.Result}\n{error.Result}");
        Assert.True(error.Result.Length == 0, error.Result);
        return output.Result;
    }

    [GeneratedRegex(@"^check (?<name>\S+) recorded (?<recorded>\d+) replayed (?<replayed>\d+) sprites (?<ours>\d+) (?<theirs>\d+) drawcalls (?<drawsOurs>\d+) (?<drawsTheirs>\d+) textures \d+ \d+ differing (?<differing>\d+) scissored (?<scissored>\d+)$", RegexOptions.Multiline)]
    private static partial Regex CheckLine();
}
