using System.Diagnostics;
using Plumio.Desktop.Capture;
using Plumio.Game.Scenes;
using Xunit.Abstractions;

namespace Plumio.Tests.Desktop;

/// <summary>
/// Runs the real program in a window (a child process: one MonoGame game per process) under a script
/// that takes shots, then reads the pixels back. Needs an X display: the one in DISPLAY, or an Xvfb
/// the test starts itself.
/// </summary>
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plumio-window-").FullName;
    private Process? _xvfb;

    [Fact]
    public void A_scripted_window_shows_the_scene_where_the_camera_puts_it_at_the_size_it_is_given()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            display = StartXvfb();
            if (display is null)
            {
                output.WriteLine("SKIPPED: no DISPLAY and no Xvfb on this machine, so no window can open. Install xvfb to run this test.");
                return;
            }
        }
        var tall = Path.Combine(_folder, "tall.png");
        var wide = Path.Combine(_folder, "wide.png");
        var script = Path.Combine(_folder, "shots.txt");
        File.WriteAllText(script, $"wait 0.5\nshot {tall}\ndump\nresize 1280 720\nwait 0.2\nshot {wide}\n");

        var (code, stdout, stderr) = RunProgram(display, "--script", script, "--data-dir", Path.Combine(_folder, "data"), "--mute");

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        Assert.Contains("\"frame\":30", stdout);
        var portrait = PngFile.Load(tall);
        Assert.Equal((540, 960), (portrait.Width, portrait.Height));
        // Camera: 5 units above and below the centre, so 96 pixels a unit at 960 high.
        AssertColor(portrait, 20, 20, 0x2F, 0xA8, 0xE8, "the top of the sky");
        AssertColor(portrait, 20, 950, 0xD9, 0xA2, 0x5B, "the soil at the bottom");
        AssertBirdAt(portrait, 96f);

        var landscape = PngFile.Load(wide);
        Assert.Equal((1280, 720), (landscape.Width, landscape.Height));
        AssertColor(landscape, 20, 20, 0x2F, 0xA8, 0xE8, "the top of the sky, stretched across a landscape window");
        AssertBirdAt(landscape, 72f);
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private (int Code, string Stdout, string Stderr) RunProgram(string display, params string[] args)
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
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(90_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the window run did not finish in 90 s");
        }
        output.WriteLine(stderr.Result);
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private string? StartXvfb()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null)
        {
            return null;
        }
        for (var n = 170 + Random.Shared.Next(20); n < 230; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }
            _xvfb = Process.Start(start)!;
            _ = _xvfb.StandardError.ReadToEndAsync();
            _ = _xvfb.StandardOutput.ReadToEndAsync();
            for (var i = 0; i < 100 && !_xvfb.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    return $":{n}";
                }
                Thread.Sleep(50);
            }
            _xvfb.Dispose();
            _xvfb = null;
        }
        return null;
    }

    private static void AssertColor(FrameImage image, int x, int y, byte r, byte g, byte b, string what)
    {
        var (pr, pg, pb) = image.GetPixel(x, y);
        var off = Math.Max(Math.Abs(pr - r), Math.Max(Math.Abs(pg - g), Math.Abs(pb - b)));
        Assert.True(off <= 12, $"{what} at ({x}, {y}) is #{pr:X2}{pg:X2}{pb:X2}, not about #{r:X2}{g:X2}{b:X2}");
    }

    /// <summary>The bird covers the sky around its start: its colours and outline are far from the sky's blue.</summary>
    private static void AssertBirdAt(FrameImage image, float pixelsPerUnit)
    {
        var cx = (image.Width / 2f) + (MainScene.BirdStart.X * pixelsPerUnit);
        var cy = (image.Height / 2f) - (MainScene.BirdStart.Y * pixelsPerUnit);
        var half = (int)(0.25f * pixelsPerUnit);
        int covered = 0, total = 0;
        for (var y = (int)cy - half; y <= (int)cy + half; y++)
        {
            for (var x = (int)cx - half; x <= (int)cx + half; x++)
            {
                total++;
                covered += image.GetPixel(x, y).B < 140 ? 1 : 0;
            }
        }
        Assert.True(covered > total / 4, $"only {covered} of {total} pixels around the bird's start ({cx:0}, {cy:0}) are not sky");
        // And nowhere else: the same box a unit to its right is clear sky.
        Assert.True(image.GetPixel((int)(cx + pixelsPerUnit), (int)cy).B > 200, "the sky beside the bird is not sky");
    }
}
