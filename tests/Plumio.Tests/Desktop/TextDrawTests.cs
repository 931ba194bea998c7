using Xunit.Abstractions;

namespace Plumio.Tests.Desktop;

/// <summary>What the window's text costs to draw: outlined glyphs take their outline and their fill, no more.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextDrawTests(WindowDisplay display, ITestOutputHelper output) : IDisposable
{
    private readonly ShotFolder _folder = new("plumio-text-");

    [SkippableFact]
    public void An_outlined_glyph_takes_at_most_two_sprites_upright_sideways_and_after_a_drag_through_sizes()
    {
        var displayName = display.Require();
        _folder.Check(() =>
        {
            // The menu's texts are all outlined; a drag through sizes ends on one the glyphs settle at.
            var drag = string.Concat(Enumerable.Range(0, 12).Select(i => $"resize {600 + (i * 37)} {700 + (i * 23)}\nframes 1\n"));
            var script = _folder.File("text.txt");
            File.WriteAllText(script, "wait 4\ndump\nshot tall.png\nresize 1280 720\nwait 0.5\ndump\n" + drag + "wait 1\ndump\n");

            using var program = ProgramWindow.Start(displayName, "--script", script, "--data-dir", _folder.File("data"), "--mute");
            var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
            output.WriteLine(program.Error);
            Assert.True(code == 0, $"exit code {code}\n{program.Error}");
            Assert.Equal(3, dumps.Count);
            foreach (var dump in dumps)
            {
                var drawn = dump.GetProperty("textSprites");
                var glyphs = drawn.GetProperty("glyphs").GetInt32();
                var sprites = drawn.GetProperty("sprites").GetInt32();
                output.WriteLine($"frame {dump.GetProperty("frame")}: {glyphs} glyphs, {sprites} sprites");
                // "PLUMIO", "BEST", "0", "TAP TO FLY" and the buttons' texts at least.
                Assert.True(glyphs >= 15, $"{glyphs} glyphs drawn on the menu");
                Assert.True(sprites > glyphs, $"{sprites} sprites for {glyphs} glyphs: no outlines drawn");
                Assert.True(sprites <= 2 * glyphs, $"{sprites} sprites for {glyphs} glyphs");
            }
        });
    }

    public void Dispose() => _folder.Dispose();
}
