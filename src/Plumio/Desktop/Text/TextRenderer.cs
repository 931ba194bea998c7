using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Desktop.Rendering;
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

    /// <summary>Set only while the renderer records a frame: glyphs then reach the batch through it.</summary>
    internal DrawRecorder? Recorder { get; set; }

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
        var recorded = Recorder?.GlyphsInto(batch);
        if (outlineWidth > 0f && outline.A > 0)
        {
            foreach (var d in OutlineDirections)
            {
                DrawRun(font, batch, recorded, text, position + (d * outlineWidth), outline, scale);
            }
        }
        DrawRun(font, batch, recorded, text, position, fill, scale);
    }

    private static void DrawRun(DynamicSpriteFont font, SpriteBatch batch, IFontStashRenderer? recorded, string text, Vector2 position, Color color, Vector2 scale)
    {
        if (recorded is null)
        {
            font.DrawText(batch, text, position, color, scale: scale);
        }
        else
        {
            font.DrawText(recorded, text, position, color, scale: scale);
        }
    }

    public Vector2 Measure(string text, float pixelSize) =>
        string.IsNullOrEmpty(text) || pixelSize <= 0f ? Vector2.Zero : _fonts.GetFont(pixelSize).MeasureString(text);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) =>
        text.IsEmpty || fontSize <= 0f ? 0f : _fonts.GetFont(fontSize).MeasureString(new string(text)).X;

    public float LineHeight(float fontSize) => fontSize <= 0f ? 0f : _fonts.GetFont(fontSize).LineHeight;

    public void Dispose() => _fonts.Dispose();
}
