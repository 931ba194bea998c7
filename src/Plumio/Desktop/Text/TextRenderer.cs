using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Engine.UI;

namespace Plumio.Desktop.Text;

/// <summary>
/// Draws text with the game's one font through FontStashSharp, which rasterizes each glyph at the size
/// it is drawn at, so text is sharp at any window scale. Sizes are in pixels; positions are window
/// pixels from the top-left. Also measures text for the UI's layout.
/// </summary>
public sealed class TextRenderer : ITextMeasurer, IDisposable
{
    // Directions of the outline copies: eight around the glyph read as a solid outline at game sizes.
    private static readonly Vector2[] OutlineDirections =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private readonly FontSystem _fonts;

    public TextRenderer(byte[] fontData, string fontPath)
    {
        FontPath = fontPath;
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
        _fonts.AddFont(fontData);
    }

    public string FontPath { get; }

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left at <paramref name="position"/>. A non-zero
    /// <paramref name="outlineWidth"/> (pixels) draws an outline of <paramref name="outline"/> around it.
    /// Colours are premultiplied, as the frame's batch blends.
    /// </summary>
    public void Draw(SpriteBatch batch, string text, Vector2 position, float pixelSize, Color fill, Color outline = default, float outlineWidth = 0f)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f)
        {
            return;
        }
        var font = _fonts.GetFont(pixelSize);
        if (outlineWidth > 0f && outline.A > 0)
        {
            foreach (var d in OutlineDirections)
            {
                font.DrawText(batch, text, position + (d * outlineWidth), outline);
            }
        }
        font.DrawText(batch, text, position, fill);
    }

    public Vector2 Measure(string text, float pixelSize) =>
        string.IsNullOrEmpty(text) || pixelSize <= 0f ? Vector2.Zero : _fonts.GetFont(pixelSize).MeasureString(text);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) =>
        text.IsEmpty || fontSize <= 0f ? 0f : _fonts.GetFont(fontSize).MeasureString(new string(text)).X;

    public float LineHeight(float fontSize) => fontSize <= 0f ? 0f : _fonts.GetFont(fontSize).LineHeight;

    public void Dispose() => _fonts.Dispose();
}
