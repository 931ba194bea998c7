using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Desktop.Rendering;
using Plumio.Dump;
using Plumio.Engine.UI;

namespace Plumio.Desktop.Text;

/// <summary>
/// Draws text with the game's one font through FontStashSharp, which rasterizes each glyph at the size
/// it is drawn at, so text is sharp at any window scale. Sizes are in pixels; positions are window
/// pixels from the top-left. Also measures text for the UI's layout.
/// </summary>
/// <remarks>
/// Glyphs are rasterized at a few sizes only (<see cref="RasterSize"/>) and drawn scaled to the size
/// asked for, so that dragging the window through many sizes reuses a handful of glyph sizes; once a
/// new window size has settled, glyphs of sizes it no longer draws are dropped with their atlas pages:
/// a fresh glyph atlas is filled, a few glyphs at a time after each present, with the glyphs drawn at
/// that size, and the old one is drawn from until the fresh one has them all. Glyphs the window will
/// soon show can be asked for ahead the same way (<see cref="Warm"/>). An outline is a second, pre-rasterized glyph under the fill (<see cref="OutlineGlyphs"/>).
/// </remarks>
public sealed class TextRenderer : ITextMeasurer, IGlyphWarmer, IDisposable
{
    /// <summary>Side of each glyph atlas texture, in pixels.</summary>
    public const int AtlasSize = 1024;

    /// <summary>
    /// Largest size glyphs are rasterized at; bigger text is drawn scaled up from it. A glyph may span
    /// <see cref="FontFileCheck.MaxGlyphLines"/> lines, so at this size every glyph fits one atlas
    /// however tall the window makes the text.
    /// </summary>
    public const float MaxRasterSize = 320f;

    /// <summary>Below this every whole pixel size is its own raster size; above it sizes go in steps.</summary>
    public const float StepFrom = 16f;

    /// <summary>Raster sizes an octave above <see cref="StepFrom"/>: steps of about 6 %, too little to see in the scaling.</summary>
    public const int StepsPerOctave = 12;

    /// <summary>Frames a new window size has to hold before the glyphs of sizes it does not draw are dropped.</summary>
    public const int SettleFrames = 30;

    /// <summary>Time the work after a present may spend rasterizing glyphs ahead, a frame.</summary>
    public static readonly TimeSpan WarmBudget = TimeSpan.FromMilliseconds(3);

    // Outlines wider than this (raster pixels) are drawn this wide; no text of the game comes near it.
    private const int MaxOutline = 48;

    private readonly byte[] _fontData;
    private FontSystem _fonts;
    // While glyphs are dropped: the glyph atlas being filled, drawn from once it has every glyph queued.
    private FontSystem? _next;
    private readonly GlyphSet _drawnGlyphs = new();
    private readonly List<long> _queued = [];
    private int _queuedDone;
    private readonly StringBuilder _one = new(2);
    private readonly Nowhere _nowhere = new();
    private readonly GlyphSet _warmed = new();
    private readonly List<long> _scratch = [];
    private readonly GlyphSink _sink = new();
    private readonly StringBuilder _measured = new(256);
    // Raster sizes (with outline widths) that have glyphs in the atlas, and those drawn since the window last changed size.
    private readonly HashSet<int> _rasterized = [];
    private readonly HashSet<int> _drawnSinceResize = [];
    private int _windowWidth = -1;
    private int _windowHeight = -1;
    private int _settling = -1;

    // The other faces texts name (Text.Font), each with glyph atlases of its own; a name that could not
    // be loaded maps to this renderer.
    private readonly Func<string, TextRenderer?>? _faceLoader;
    private readonly Dictionary<string, TextRenderer> _faces = new(StringComparer.Ordinal);
    private readonly List<TextRenderer> _otherFaces = [];

    /// <param name="fontData">A font that passed <see cref="FontLocator.LoadChecked"/>: the font reader must not see another.</param>
    /// <param name="faceLoader">Loads the renderer of a named face, or gives null when it cannot (the game's font stands in).</param>
    /// <exception cref="FontException">The font reader refused the font.</exception>
    public TextRenderer(byte[] fontData, string fontPath, Func<string, TextRenderer?>? faceLoader = null)
    {
        FontPath = fontPath;
        _faceLoader = faceLoader;
        _fontData = fontData;
        _fonts = NewFontSystem(fontData, fontPath);
    }

    private static FontSystem NewFontSystem(byte[] fontData, string fontPath)
    {
        var fonts = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = AtlasSize,
            TextureHeight = AtlasSize,
            GlyphRenderer = OutlineGlyphs.Render,
        });
        try
        {
            fonts.AddFont(fontData);
        }
        catch (Exception e) when (e.GetType() == typeof(Exception))
        {
            // The reader reports a font it cannot take as a plain Exception.
            fonts.Dispose();
            throw new FontException($"The font {fontPath} cannot be read: {e.Message}", e);
        }
        return fonts;
    }

    public string FontPath { get; }

    /// <summary>
    /// The renderer of the named face: this one for null, <see cref="Engine.UI.Text.GameFont"/> or a name
    /// that cannot be loaded; each face is loaded once, at its first use.
    /// </summary>
    public TextRenderer ForFont(string? font)
    {
        if (string.IsNullOrEmpty(font) || font == Engine.UI.Text.GameFont || _faceLoader is null)
        {
            return this;
        }
        if (_faces.TryGetValue(font, out var face))
        {
            return face;
        }
        face = _faceLoader(font) ?? this;
        _faces[font] = face;
        if (!ReferenceEquals(face, this))
        {
            _otherFaces.Add(face);
        }
        return face;
    }

    ITextMeasurer ITextMeasurer.ForFont(string? font) => ForFont(font);

    /// <summary>Glyphs drawn in the last frame that ended (<see cref="EndFrame"/>), and the sprites they took, outlines included.</summary>
    public TextSpriteCount LastFrame { get; private set; }

    /// <summary>Glyph atlas pages alive now, over every raster size.</summary>
    public int AtlasPages
    {
        get
        {
            var pages = _fonts.Atlases.Count;
            foreach (var face in _otherFaces)
            {
                pages += face.AtlasPages;
            }
            return pages;
        }
    }

    /// <summary>Raster sizes that have glyphs in the atlas now.</summary>
    public int RasterSizes => _rasterized.Count;

    /// <summary>Glyphs asked for ahead (<see cref="Warm"/>) or to fill a fresh glyph atlas that are not rasterized yet.</summary>
    public int GlyphsQueued
    {
        get
        {
            var queued = _queued.Count - _queuedDone;
            foreach (var face in _otherFaces)
            {
                queued += face.GlyphsQueued;
            }
            return queued;
        }
    }

    /// <summary>True once the window's size has held for <see cref="SettleFrames"/> frames, until it changes.</summary>
    public bool SizeSettled => _settling < 0 && _windowWidth >= 0;

    /// <summary>True while a fresh glyph atlas is being filled and the old one still drawn from: memory is not settled.</summary>
    public bool Refilling
    {
        get
        {
            var refilling = _next is not null;
            foreach (var face in _otherFaces)
            {
                refilling |= face.Refilling;
            }
            return refilling;
        }
    }

    /// <summary>
    /// The size glyphs for <paramref name="pixelSize"/> are rasterized at: whole pixels up to
    /// <see cref="StepFrom"/>, then the nearest of <see cref="StepsPerOctave"/> steps an octave,
    /// and never above <see cref="MaxRasterSize"/>.
    /// </summary>
    public static float RasterSize(float pixelSize)
    {
        if (!(pixelSize > 0f))
        {
            return 0f;
        }
        if (pixelSize <= StepFrom)
        {
            return MathF.Max(1f, MathF.Round(pixelSize));
        }
        var step = MathF.Round(StepsPerOctave * MathF.Log2(pixelSize / StepFrom));
        return MathF.Min(MaxRasterSize, MathF.Round(StepFrom * MathF.Pow(2f, step / StepsPerOctave)));
    }

    /// <summary>Set only while the renderer records a frame: glyphs then reach the batch through it too.</summary>
    internal DrawRecorder? Recorder
    {
        get => _sink.Recorder;
        set
        {
            _sink.Recorder = value;
            foreach (var face in _otherFaces)
            {
                face.Recorder = value;
            }
        }
    }

    /// <summary>
    /// Draws <paramref name="text"/> with its top-left at <paramref name="position"/>. A non-zero
    /// <paramref name="outlineWidth"/> (pixels) draws an outline of <paramref name="outline"/> around it.
    /// Colours are premultiplied, as the frame's batch blends.
    /// </summary>
    public void Draw(SpriteBatch batch, string text, Vector2 position, float pixelSize, Color fill, Color outline = default, float outlineWidth = 0f) =>
        Draw(batch, text, 0, text?.Length ?? 0, position, pixelSize, fill, outline, outlineWidth);

    /// <summary>Draws <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>; see the other overload.</summary>
    public void Draw(SpriteBatch batch, string? text, int start, int length, Vector2 position, float pixelSize, Color fill, Color outline = default, float outlineWidth = 0f)
    {
        _sink.Batch = batch;
        Draw(_sink, text, start, length, position, pixelSize, fill, outline, outlineWidth);
    }

    internal void Draw(IFontStashRenderer renderer, string? text, int start, int length, Vector2 position, float pixelSize, Color fill, Color outline, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text) || length <= 0 || pixelSize <= 0f)
        {
            return;
        }
        var rasterSize = RasterSize(pixelSize);
        var font = _fonts.GetFont(rasterSize);
        var s = pixelSize / rasterSize;
        var scale = new Vector2(s);
        var segment = new StringSegment(text, start, length);
        var outlinePixels = outline.A > 0 ? OutlinePixels(pixelSize, rasterSize, outlineWidth) : 0;
        if (outlinePixels > 0)
        {
            // The outline glyph holds the plain one R pixels in from its corner, R being the outline in raster pixels.
            var glyphs = _sink.Glyphs;
            _sink.BlankSide = 2 * outlinePixels;
            font.DrawText(renderer, segment, position - new Vector2(outlinePixels * s), outline, scale: scale, effect: FontSystemEffect.Stroked, effectAmount: outlinePixels);
            // Outline sprites are not glyphs of their own.
            _sink.Glyphs = glyphs;
            _sink.BlankSide = -1;
        }
        font.DrawText(renderer, segment, position, fill, scale: scale);
        Drawn(rasterSize, outlinePixels);
        _drawnGlyphs.Add((int)rasterSize, outlinePixels, text, start, length);
    }

    /// <summary>The outline width in raster pixels that <paramref name="outlineWidth"/> window pixels take at <paramref name="pixelSize"/>; 0 for none.</summary>
    public static int OutlinePixels(float pixelSize, float outlineWidth) => OutlinePixels(pixelSize, RasterSize(pixelSize), outlineWidth);

    private static int OutlinePixels(float pixelSize, float rasterSize, float outlineWidth)
    {
        return outlineWidth > 0f && rasterSize > 0f
            ? Math.Clamp((int)MathF.Floor((outlineWidth * rasterSize / pixelSize) + 0.5f), 1, MaxOutline)
            : 0;
    }

    /// <summary>
    /// Queues the glyphs of <paramref name="text"/> as <see cref="Draw(SpriteBatch, string, Vector2, float, Color, Color, float)"/>
    /// would draw it (any visible outline colour), to be rasterized by <see cref="AfterPresent"/> before they are first drawn.
    /// They count as drawn at this window size, so they stay when glyphs of other sizes are dropped.
    /// </summary>
    public void Warm(string? text, float pixelSize, float outlineWidth)
    {
        if (string.IsNullOrEmpty(text) || !(pixelSize > 0f))
        {
            return;
        }
        var rasterSize = (int)RasterSize(pixelSize);
        var outlinePixels = OutlinePixels(pixelSize, outlineWidth);
        var before = _drawnGlyphs.Count;
        _warmed.Clear();
        _warmed.Add(rasterSize, outlinePixels, text, 0, text.Length);
        _warmed.AppendTo(_scratch);
        foreach (var glyph in _scratch)
        {
            if (!_drawnGlyphs.Contains(glyph))
            {
                _queued.Add(glyph);
            }
        }
        _scratch.Clear();
        _drawnGlyphs.Add(rasterSize, outlinePixels, text, 0, text.Length);
        if (_drawnGlyphs.Count != before)
        {
            Drawn(rasterSize, outlinePixels);
        }
    }

    /// <summary>
    /// Called after the frame is presented: rasterizes queued glyphs for up to <see cref="WarmBudget"/>
    /// (one at least), and once a fresh glyph atlas has them all, draws from it and drops the old one.
    /// </summary>
    public void AfterPresent(GraphicsDevice device)
    {
        foreach (var face in _otherFaces)
        {
            face.AfterPresent(device);
        }
        if (_queued.Count - _queuedDone == 0 && _next is null)
        {
            return;
        }
        _nowhere.Device = device;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var target = _next ?? _fonts;
        while (_queuedDone < _queued.Count)
        {
            Rasterize(target, _queued[_queuedDone++]);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= WarmBudget)
            {
                break;
            }
        }
        if (_queuedDone < _queued.Count)
        {
            return;
        }
        _queued.Clear();
        _queuedDone = 0;
        if (_next is { } next)
        {
            DisposeFonts(_fonts);
            _fonts = next;
            _next = null;
            _rasterized.Clear();
            _rasterized.UnionWith(_drawnSinceResize);
        }
    }

    private void Rasterize(FontSystem fonts, long glyph)
    {
        var (rasterSize, outline, codepoint) = GlyphSet.Unpack(glyph);
        var font = fonts.GetFont(rasterSize);
        _one.Clear();
        if (codepoint > char.MaxValue)
        {
            _one.Append(char.ConvertFromUtf32(codepoint));
        }
        else
        {
            _one.Append((char)codepoint);
        }
        if (outline > 0)
        {
            font.DrawText(_nowhere, _one, Vector2.Zero, Color.White, effect: FontSystemEffect.Stroked, effectAmount: outline);
        }
        font.DrawText(_nowhere, _one, Vector2.Zero, Color.White);
    }

    /// <summary>Size of <paramref name="text"/> as <see cref="Draw(SpriteBatch, string, Vector2, float, Color, Color, float)"/> draws it, outline left out.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f)
        {
            return Vector2.Zero;
        }
        var rasterSize = RasterSize(pixelSize);
        return _fonts.GetFont(rasterSize).MeasureString(text) * (pixelSize / rasterSize);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }
        // The font measures strings or builders; one kept builder measures a span without a string.
        _measured.Clear();
        _measured.Append(text);
        var rasterSize = RasterSize(fontSize);
        return _fonts.GetFont(rasterSize).MeasureString(_measured).X * (fontSize / rasterSize);
    }

    public float LineHeight(float fontSize)
    {
        if (fontSize <= 0f)
        {
            return 0f;
        }
        var rasterSize = RasterSize(fontSize);
        return _fonts.GetFont(rasterSize).LineHeight * (fontSize / rasterSize);
    }

    /// <summary>
    /// Called once a frame, after the frame's batch has ended, with the window's size in pixels. Once
    /// a new size has held for <see cref="SettleFrames"/> frames, glyphs of raster sizes not drawn
    /// since it came are dropped, and their atlas pages with them: a fresh glyph atlas takes the
    /// glyphs drawn since, over the next frames (<see cref="RefillGlyphs"/>).
    /// </summary>
    public void EndFrame(int windowWidth, int windowHeight)
    {
        var glyphs = _sink.Glyphs;
        var sprites = _sink.Sprites;
        foreach (var face in _otherFaces)
        {
            face.EndFrame(windowWidth, windowHeight);
            glyphs += face.LastFrame.Glyphs;
            sprites += face.LastFrame.Sprites;
        }
        LastFrame = new TextSpriteCount(glyphs, sprites);
        _sink.Glyphs = 0;
        _sink.Sprites = 0;
        if (windowWidth != _windowWidth || windowHeight != _windowHeight)
        {
            _windowWidth = windowWidth;
            _windowHeight = windowHeight;
            _drawnSinceResize.Clear();
            _drawnGlyphs.Clear();
            // Glyphs queued for the old size are not wanted at the new one.
            _queued.Clear();
            _queuedDone = 0;
            if (_next is { } next)
            {
                DisposeFonts(next);
                _next = null;
            }
            _settling = SettleFrames;
            return;
        }
        if (_settling < 0 || --_settling > 0)
        {
            return;
        }
        _settling = -1;
        if (_rasterized.IsSubsetOf(_drawnSinceResize))
        {
            return;
        }
        RefillGlyphs();
    }

    /// <summary>
    /// Starts a fresh glyph atlas with the glyphs drawn since the window last changed size; the old one,
    /// with every size, is drawn from until <see cref="AfterPresent"/> has rasterized them all, so no
    /// frame rasterizes them at once.
    /// </summary>
    public void RefillGlyphs()
    {
        if (_next is not null)
        {
            return;
        }
        _next = NewFontSystem(_fontData, FontPath);
        // Glyphs asked for ahead count as drawn, so the queue starts again with them among the rest.
        _queued.Clear();
        _queuedDone = 0;
        _drawnGlyphs.AppendTo(_queued);
    }

    /// <summary>Drops every glyph and atlas page; what is drawn next rasterizes again.</summary>
    public void DropGlyphs()
    {
        foreach (var face in _otherFaces)
        {
            face.DropGlyphs();
        }
        foreach (var atlas in _fonts.Atlases)
        {
            atlas.Texture?.Dispose();
        }
        _fonts.Reset();
        _rasterized.Clear();
    }

    public void Dispose()
    {
        foreach (var face in _otherFaces)
        {
            face.Dispose();
        }
        if (_next is { } next)
        {
            DisposeFonts(next);
        }
        DisposeFonts(_fonts);
    }

    private static void DisposeFonts(FontSystem fonts)
    {
        foreach (var atlas in fonts.Atlases)
        {
            atlas.Texture?.Dispose();
        }
        fonts.Dispose();
    }

    private void Drawn(float rasterSize, int outlinePixels)
    {
        var key = ((int)rasterSize << 8) | outlinePixels;
        _rasterized.Add(key);
        _drawnSinceResize.Add(key);
    }

    /// <summary>Takes glyphs being rasterized ahead and draws nothing.</summary>
    private sealed class Nowhere : IFontStashRenderer
    {
        public GraphicsDevice? Device { get; set; }

        public GraphicsDevice GraphicsDevice => Device!;

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
        {
        }
    }

    /// <summary>Hands glyph sprites to the frame's batch and counts them.</summary>
    private sealed class GlyphSink : IFontStashRenderer
    {
        public SpriteBatch? Batch { get; set; }

        public int Glyphs { get; set; }

        public int Sprites { get; set; }

        /// <summary>
        /// While outlines are drawn, the side of the outline of a glyph without ink (a space): the font
        /// pads every outline glyph by the outline on each side, so it is not empty, only blank.
        /// </summary>
        public int BlankSide { get; set; } = -1;

        public DrawRecorder? Recorder { get; set; }

        public GraphicsDevice GraphicsDevice => Batch!.GraphicsDevice;

        public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth)
        {
            if (src is { } r && r.Width == BlankSide && r.Height == BlankSide)
            {
                return;
            }
            Sprites++;
            Glyphs++;
            Recorder?.Draw(texture, pos, src, color, rotation, Vector2.Zero, scale, SpriteEffects.None, depth);
            Batch!.Draw(texture, pos, src, color, rotation, Vector2.Zero, scale, SpriteEffects.None, depth);
        }
    }
}
