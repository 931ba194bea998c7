/*
 * Checks the steps by which glyphs are readied before they are drawn. GlyphSet packs size, outline
 * and character into one number and keeps each combination once; PanelTexts walks a scene and
 * passes its texts to an IGlyphWarmer, here a recorder; TextRenderer queues what it is asked to
 * warm and, as frames end, decides when the window size has settled and whether to refill its
 * atlas. Only the renderer's settling test loads a font, so it alone depends on one being
 * installed.
 */
using System.Numerics;
using Plumio.Desktop.Text;
using Plumio.Engine;
using Plumio.Engine.UI;
using UiText = Plumio.Engine.UI.Text;

namespace Plumio.Tests.Desktop;

/// <summary>Which glyphs the window rasterizes ahead: those drawn at a size, and those of every panel's texts.</summary>
public sealed class GlyphWarmTests
{
    /// <summary>
    /// 0x10FFFF is the last Unicode code point and needs 21 bits; packed beside a large size and
    /// outline, it would come back changed if the fields overlapped.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 'A')]
    [InlineData(320, 48, 0x10FFFF)]
    [InlineData(17, 3, 0x1F426)]
    public void A_glyph_packs_its_size_outline_and_character_apart(int rasterSize, int outline, int codepoint)
    {
        Assert.Equal((rasterSize, outline, codepoint), GlyphSet.Unpack(GlyphSet.Pack(rasterSize, outline, codepoint)));
    }

    [Fact]
    public void A_glyph_set_holds_each_character_once_per_size_and_outline_and_lists_small_sizes_first()
    {
        var set = new GlyphSet();
        set.Add(40, 2, "BEST: 10", 0, 8);
        // Adds nothing new, as both digits are already in the set at size 40 with outline 2; the
        // next line's "1" is new because its outline differs.
        set.Add(40, 2, "10", 0, 2);
        set.Add(40, 0, "1", 0, 1);
        // The range starts past "xx" and runs beyond the five UTF-16 units of the string, leaving
        // one whole pair, U+1F426, and half of another.
        set.Add(20, 0, "xx\uD83D\uDC26\uD83D", 2, 10);
        var listed = new List<long>();
        set.AppendTo(listed);

        var glyphs = listed.Select(GlyphSet.Unpack).ToList();
        // Spaces draw nothing; a lone surrogate is no character; the range is clipped to the text.
        Assert.Equal(
            [(20, 0, 0x1F426), (40, 0, '1'), (40, 2, '0'), (40, 2, '1'), (40, 2, ':'), (40, 2, 'B'), (40, 2, 'E'), (40, 2, 'S'), (40, 2, 'T')],
            glyphs.OrderBy(g => g.Item1).ThenBy(g => g.Item2).ThenBy(g => g.Item3).ToList());
        // The comparison above sorts the glyphs first and so cannot see their order; this one
        // checks that sizes come out ascending and leaves the order within a size free.
        Assert.Equal(glyphs.Select(g => g.Item1).Order().ToList(), glyphs.Select(g => g.Item1).ToList());
        Assert.True(set.Contains(GlyphSet.Pack(40, 2, 'B')));
        Assert.False(set.Contains(GlyphSet.Pack(40, 0, 'B')));
    }

    [Fact]
    public void Every_text_under_a_canvas_is_warmed_at_its_drawn_size_hidden_panels_included()
    {
        var scene = new Scene(new SceneOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent(new RectTransform());
        var canvas = canvasObject.AddComponent(new Canvas());
        scene.Add(canvasObject);
        var panel = new SceneObject("gameOverPanel");
        panel.AddComponent(new RectTransform { SizeDelta = new Vector2(800, 400) });
        canvasObject.AddChild(panel);
        // Switched off before the scene loads, so its text must be found without the panel ever
        // having been shown.
        panel.SetActive(false);
        AddText(panel, "GAME OVER", fontSize: 80, outline: 6, new Vector2(800, 200));
        AddText(canvasObject, "SCORE", fontSize: 40, outline: 0, new Vector2(400, 100));
        // Has a text but no canvas above it, so it must be missing from the recorded list.
        var loose = new SceneObject("loose");
        loose.AddComponent(new RectTransform());
        loose.AddComponent(new UiText { Content = "NOT DRAWN", FontSize = 40 });
        scene.Add(loose);
        scene.Load();
        var warmer = new RecordingWarmer();

        PanelTexts.Warm(scene, new EstimatedTextMeasurer(), warmer, []);

        // Read from the canvas after loading, so the expected sizes follow whatever scale this
        // screen gives.
        var s = canvas.ScaleFactor;
        // Each text is expected together with the digits at the same size and outline. Sorting
        // puts the larger size first and the text before its digits, so the order of the calls is
        // not tested.
        Assert.Equal(
            [
                ("GAME OVER", 80 * s, 6 * s), (PanelTexts.Digits, 80 * s, 6 * s),
                ("SCORE", 40 * s, 0f), (PanelTexts.Digits, 40 * s, 0f),
            ],
            warmer.Texts.OrderByDescending(t => t.PixelSize).ThenBy(t => t.Text == PanelTexts.Digits).ToList());
    }

    [SkippableFact]
    public void Glyphs_asked_for_ahead_stay_through_the_settling_and_only_the_settled_size_refills_after_a_resize()
    {
        Prerequisite.Require(File.Exists(DamagedFontTests.DejaVuBold), $"no {DamagedFontTests.DejaVuBold} on this machine; install fonts-dejavu-core to run it");
        using var text = new TextRenderer(File.ReadAllBytes(DamagedFontTests.DejaVuBold), DamagedFontTests.DejaVuBold);
        // Gives the renderer a window size before anything is warmed, so that the glyphs belong to
        // that size.
        text.EndFrame(540, 960);
        text.Warm("PLAY", 40f, 3f);
        Assert.Equal(4, text.GlyphsQueued);
        Settle(text, 540, 960);
        // What was asked for ahead counts as drawn at this size: nothing is dropped.
        Assert.False(text.Refilling);
        Assert.True(text.SizeSettled);

        text.EndFrame(1080, 1920);
        // The queue is empty here, so the three glyphs counted at the end can only be the letters
        // of "PAY".
        Assert.Equal(0, text.GlyphsQueued);
        Assert.False(text.SizeSettled);
        text.Warm("PAY", 80f, 6f);
        Settle(text, 1080, 1920);

        // The 40 px glyphs are not drawn at this size: a fresh atlas fills with the 80 px ones alone,
        // and the old one is kept to draw from until it has them.
        Assert.True(text.Refilling);
        Assert.Equal(3, text.GlyphsQueued);
    }

    private static void Settle(TextRenderer text, int width, int height)
    {
        // Callers have already ended one frame at this size, so the change of size itself is not
        // among the frames counted here.
        for (var i = 0; i < TextRenderer.SettleFrames; i++)
        {
            text.EndFrame(width, height);
        }
    }

    /// <summary>
    /// A visible outline never rounds away: 0.1 gives 1. At 640 px an outline of 10 gives 5, as for
    /// a raster half that size, and 500 stops at 48.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0)]
    [InlineData(40f, 3f, 3)]
    [InlineData(40f, 0.1f, 1)]
    [InlineData(640f, 10f, 5)]
    [InlineData(640f, 500f, 48)]
    public void An_outline_in_raster_pixels_scales_with_the_raster_size(float pixelSize, float outlineWidth, int expected)
    {
        Assert.Equal(expected, TextRenderer.OutlinePixels(pixelSize, outlineWidth));
    }

    private static void AddText(SceneObject parent, string content, float fontSize, float outline, Vector2 size)
    {
        var obj = new SceneObject(content);
        obj.AddComponent(new RectTransform { SizeDelta = size });
        obj.AddComponent(new UiText { Content = content, FontSize = fontSize, OutlineWidth = outline });
        parent.AddChild(obj);
    }

    private sealed class RecordingWarmer : IGlyphWarmer
    {
        /// <summary>
        /// Keeps the arguments exactly as passed, so sizes are compared without any tolerance.
        /// </summary>
        public List<(string? Text, float PixelSize, float OutlineWidth)> Texts { get; } = [];

        public void Warm(string? text, float pixelSize, float outlineWidth) => Texts.Add((text, pixelSize, outlineWidth));
    }
}
