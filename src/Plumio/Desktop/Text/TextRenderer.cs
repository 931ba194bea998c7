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

    /// <summary>Side of each glyph atlas texture, in pixels.</summary>
    public const int AtlasSize = 1024;

    /// <summary>
    /// Largest size glyphs are rasterized at; bigger text is drawn scaled up from it. A glyph may span
    /// <see cref="FontFileCheck.MaxGlyphLines"/> lines, so at this size every glyph fits one atlas
    /// however tall the window makes the text.
    /// </summary>
    public const float MaxRasterSize = 320f;

    private readonly FontSystem _fonts;

    /// <param name="fontData">A font that passed <see cref="FontLocator.LoadChecked"/>: the font reader must not see another.</param>
    /// <exception cref="FontException">The font reader refused the font.</exception>
    public TextRenderer(byte[] fontData, string fontPath)
    {
        FontPath = fontPath;
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSize, TextureHeight = AtlasSize });
        try
        {
            _fonts.AddFont(fontData);
        }
        catch (Exception e) when (e.GetType() == typeof(Exception))
        {
            // The reader reports a font it cannot take as a plain Exception.
            _fonts.Dispose();
            throw new FontException($"The font {fontPath} cannot be read: {e.Message}", e);
        }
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
        var rasterSize = MathF.Min(pixelSize, MaxRasterSize);
        var font = _fonts.GetFont(rasterSize);
        var scale = new Vector2(pixelSize / rasterSize);
        if (outlineWidth > 0f && outline.A > 0)
        {
            foreach (var d in OutlineDirections)
            {
                font.DrawText(batch, text, position + (d * outlineWidth), outline, scale: scale);
            }
        }
        font.DrawText(batch, text, position, fill, scale: scale);
    }

    public Vector2 Measure(string text, float pixelSize) =>
        string.IsNullOrEmpty(text) || pixelSize <= 0f ? Vector2.Zero : _fonts.GetFont(pixelSize).MeasureString(text);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) =>
        text.IsEmpty || fontSize <= 0f ? 0f : _fonts.GetFont(fontSize).MeasureString(new string(text)).X;

    public float LineHeight(float fontSize) => fontSize <= 0f ? 0f : _fonts.GetFont(fontSize).LineHeight;

    public void Dispose() => _fonts.Dispose();
}
