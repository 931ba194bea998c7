namespace Plumio.Engine.UI;

/// <summary>
/// A text on a canvas. Lines wrap at word boundaries to the element's width; lines that do not fit
/// the element's height are not drawn (a line fits when its glyph height, the font size, fits in what
/// is left). Layout is redone only when the content, size, font size or rectangle changes.
/// A text set to <see cref="ShrinkToFit"/> is never wrapped or cut: it is drawn smaller instead.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>
    /// The share of the element's width a shrunk line may take. Layout measures at the canvas size and
    /// drawing at the window's pixel size, where glyph advances round to whole pixels, so a line that
    /// only just fits one may not fit the other.
    /// </summary>
    private const float FitRoom = 0.94f;

    private readonly List<TextLine> _lines = [];
    private string _content = "";
    private float _layoutWidth = -1f;
    private float _layoutHeight = -1f;
    private float _layoutFontSize = -1f;
    private string? _layoutContent;
    private string? _layoutFont;
    private ITextMeasurer? _layoutMeasurer;
    private float _fitScale = 1f;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>
    /// The font face by name, for a text that must not use the game's own font (a script the main font
    /// draws too wide, say); null is the game's font. The host maps the name to one of its fonts and
    /// falls back to the game's font for a name it cannot map.
    /// </summary>
    public string? Font { get; set; }

    /// <summary>The name of the game's own font, for a text that names its face on purpose.</summary>
    public const string GameFont = "game";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Wrap { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>
    /// One line, shown whole: when the content (outline included) is too wide or too tall for the
    /// element at <see cref="FontSize"/>, it is laid out and drawn at the size that fits. For numbers,
    /// which must never lose a digit.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The size the lines were laid out at and are drawn at: <see cref="FontSize"/> unless <see cref="ShrinkToFit"/> shrank it.</summary>
    public float ShownFontSize => FontSize * _fitScale;

    /// <summary>The lines to draw, laid out for the element's current size.</summary>
    public IReadOnlyList<TextLine> GetLines(ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        measurer = measurer.ForFont(Font);
        var size = Rect?.Size ?? new System.Numerics.Vector2(float.MaxValue, float.MaxValue);
        if (!ReferenceEquals(_layoutContent, _content) || _layoutWidth != size.X || _layoutHeight != size.Y
            || _layoutFontSize != FontSize || _layoutMeasurer != measurer || !ReferenceEquals(_layoutFont, Font))
        {
            _layoutContent = _content;
            _layoutFont = Font;
            _layoutWidth = size.X;
            _layoutHeight = size.Y;
            _layoutFontSize = FontSize;
            _layoutMeasurer = measurer;
            Layout(measurer, size.X, size.Y);
        }
        return _lines;
    }

    private void Layout(ITextMeasurer measurer, float width, float height)
    {
        _lines.Clear();
        _fitScale = 1f;
        if (_content.Length == 0)
        {
            return;
        }
        if (ShrinkToFit)
        {
            FitOneLine(measurer, width, height);
            return;
        }
        var lineHeight = measurer.LineHeight(FontSize);
        var used = 0f;
        var text = _content.AsSpan();
        var paragraphStart = 0;
        while (paragraphStart <= text.Length)
        {
            var end = text[paragraphStart..].IndexOf('\n');
            var paragraphEnd = end < 0 ? text.Length : paragraphStart + end;
            var start = paragraphStart;
            while (true)
            {
                if (used + FontSize > height + 0.01f)
                {
                    return;
                }
                var rest = text[start..paragraphEnd];
                var take = Wrap ? FitWords(measurer, rest, width) : rest.Length;
                var line = rest[..take].TrimEnd(' ');
                _lines.Add(new TextLine(_content, start, line.Length, measurer.MeasureWidth(line, FontSize)));
                used += lineHeight;
                start += take;
                while (start < paragraphEnd && text[start] == ' ')
                {
                    start++;
                }
                if (start >= paragraphEnd)
                {
                    break;
                }
            }
            paragraphStart = paragraphEnd + 1;
        }
    }

    private void FitOneLine(ITextMeasurer measurer, float width, float height)
    {
        var full = measurer.MeasureWidth(_content, FontSize);
        var room = (width * FitRoom) - (2f * OutlineWidth);
        var scale = 1f;
        if (full > room && full > 0f)
        {
            scale = MathF.Max(0f, room) / full;
        }
        if (FontSize * scale > height)
        {
            scale = MathF.Max(0f, height) / FontSize;
        }
        _fitScale = scale;
        if (scale > 0f)
        {
            // Widths scale with the size; measuring again at the shrunk size would ask the font for one
            // more size each time a number changes.
            _lines.Add(new TextLine(_content, 0, _content.Length, full * scale));
        }
    }

    /// <summary>
    /// How many characters of <paramref name="text"/> fit the width, breaking after a space where
    /// possible. Widths grow with the characters taken, so the break is found by halving: a few
    /// measurements a line, not one a character.
    /// </summary>
    private int FitWords(ITextMeasurer measurer, ReadOnlySpan<char> text, float width)
    {
        if (measurer.MeasureWidth(text, FontSize) <= width)
        {
            return text.Length;
        }
        // The longest prefix that fits; at least one character goes, so a line always moves on.
        var fits = 1;
        var tooWide = text.Length;
        while (tooWide - fits > 1)
        {
            var mid = (fits + tooWide) / 2;
            if (measurer.MeasureWidth(text[..mid], FontSize) > width)
            {
                tooWide = mid;
            }
            else
            {
                fits = mid;
            }
        }
        // Break after the last space within it; a word longer than the line is cut where it overflows.
        var lastSpace = text[..fits].LastIndexOf(' ');
        return lastSpace >= 0 ? lastSpace + 1 : fits;
    }
}
