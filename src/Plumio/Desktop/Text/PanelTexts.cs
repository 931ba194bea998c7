using Plumio.Engine;
using Plumio.Engine.UI;
using UiText = Plumio.Engine.UI.Text;

namespace Plumio.Desktop.Text;

/// <summary>Takes texts whose glyphs should be rasterized before they are first drawn.</summary>
internal interface IGlyphWarmer
{
    void Warm(string? text, float pixelSize, float outlineWidth);
}

/// <summary>
/// Asks for the glyphs of every text of the scene's UI, panels not shown included, at the size the
/// window draws it now, so that a panel's first opening does not rasterize them in its frame. Counters
/// change their text, so the digits come along at each text's size too. Each text is laid out first,
/// as its first drawing would: that finds the size a text that shrinks to fit is drawn at, and runs
/// the layout's code once before anyone waits for it.
/// </summary>
internal static class PanelTexts
{
    public const string Digits = "0123456789";

    public static void Warm(Scene scene, ITextMeasurer measurer, IGlyphWarmer warmer, List<UiText> scratch)
    {
        scratch.Clear();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(scratch, includeInactive: true);
        }
        foreach (var text in scratch)
        {
            if (CanvasOf(text.SceneObject) is not { } canvas)
            {
                continue;
            }
            text.GetLines(measurer);
            var s = canvas.ScaleFactor;
            var pixelSize = text.ShownFontSize * s;
            var outlineWidth = text.OutlineColor.A > 0f ? text.OutlineWidth * s : 0f;
            // A text in a face of its own has its glyphs in that face's atlas.
            var into = text.Font is { Length: > 0 } && measurer.ForFont(text.Font) is IGlyphWarmer face ? face : warmer;
            into.Warm(text.Content, pixelSize, outlineWidth);
            into.Warm(Digits, pixelSize, outlineWidth);
        }
        scratch.Clear();
    }

    private static Canvas? CanvasOf(SceneObject from)
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }
}
