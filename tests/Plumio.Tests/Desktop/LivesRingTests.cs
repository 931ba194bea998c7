using Plumio.Desktop.Capture;

namespace Plumio.Tests.Desktop;

/// <summary>The lives countdown's ring as the window draws it: filled clockwise from the top, as far as the countdown has come.</summary>
[Collection(WindowCollection.Name)]
public sealed class LivesRingTests(WindowDisplay display) : IDisposable
{
    private const uint Gold = 0xFFD21F;

    // The ring's stroke runs round the picture's middle at 52 of its 120 units.
    private const float StrokeRadius = 52f / 120f;

    private readonly ShotFolder _folder = new("plumio-ring-");

    [SkippableFact]
    public void The_ring_fills_clockwise_from_the_top_to_the_countdowns_progress()
    {
        var displayName = display.Require();
        _folder.Check(() =>
        {
            // A run costs a life, leaving makes a countdown, and 600 s away bring it halfway: the ring
            // fills to 0.392 + 0.5 × 0.608, about 0.70 of a turn.
            var script = _folder.File("ring.txt");
            File.WriteAllText(script, "wait 3.5\ntap\nwait 2.5\nclick restartButton\nwait 0.7\npause\nclock +600\nresume\nwait 1.1\nshot ring.png\ndump\n");

            using var program = ProgramWindow.Start(displayName, "--script", script, "--data-dir", _folder.File("data"), "--mute");
            var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
            Assert.True(code == 0, $"exit code {code}\n{program.Error}");
            var dump = Assert.Single(dumps);
            var shot = PngFile.Load(_folder.File("ring.png"));
            var fill = dump.GetProperty("state").GetProperty("TimerScript").GetProperty("progressStatus").GetSingle();
            Assert.InRange(fill, 0.49f, 0.51f);

            var (left, top, width, height) = WindowAssert.Shown(dump, "livesTimerRing");
            var cx = left + (width / 2f);
            var cy = top + (height / 2f);
            var r = StrokeRadius * width;
            (int X, int Y) At(float turn) => ((int)MathF.Round(cx + (r * MathF.Sin(turn * MathF.Tau))), (int)MathF.Round(cy - (r * MathF.Cos(turn * MathF.Tau))));

            foreach (var turn in new[] { 0.05f, 0.25f, 0.5f, 0.65f })
            {
                var (x, y) = At(turn);
                WindowAssert.Color(shot, x, y, Gold, $"the ring {turn} of a turn round");
            }
            // Past the hand: the left side at mid-height, which a fill from the bottom would have covered.
            foreach (var turn in new[] { 0.75f, 0.9f })
            {
                var (x, y) = At(turn);
                var (red, green, blue) = shot.GetPixel(x, y);
                Assert.False(red > 0xE0 && green > 0xB8 && blue < 0x60, $"the ring {turn} of a turn round, past the hand, is gold (#{red:X2}{green:X2}{blue:X2})");
            }
        });
    }

    public void Dispose() => _folder.Dispose();
}
