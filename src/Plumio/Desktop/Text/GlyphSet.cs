namespace Plumio.Desktop.Text;

/// <summary>
/// Glyphs, each a raster size, an outline width (raster pixels, 0 for none) and a character, packed in
/// a <see cref="long"/>: what the window drew at its size, to rasterize again after the glyph pages
/// are dropped, or what it is about to show, to rasterize before it is shown.
/// </summary>
internal sealed class GlyphSet
{
    private const int CodepointBits = 21;
    private const int OutlineBits = 8;

    private readonly HashSet<long> _glyphs = [];

    public int Count => _glyphs.Count;

    public static long Pack(int rasterSize, int outline, int codepoint) =>
        ((long)rasterSize << (CodepointBits + OutlineBits)) | ((long)outline << CodepointBits) | (uint)codepoint;

    public static (int RasterSize, int Outline, int Codepoint) Unpack(long glyph) =>
        ((int)(glyph >> (CodepointBits + OutlineBits)), (int)(glyph >> CodepointBits) & ((1 << OutlineBits) - 1), (int)(glyph & ((1 << CodepointBits) - 1)));

    public bool Contains(long glyph) => _glyphs.Contains(glyph);

    /// <summary>Adds the characters of <paramref name="length"/> chars of <paramref name="text"/> from <paramref name="start"/>; a surrogate pair is one character, a lone surrogate none.</summary>
    public void Add(int rasterSize, int outline, string text, int start, int length)
    {
        var end = Math.Min(text.Length, start + length);
        for (var i = Math.Max(0, start); i < end; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                _glyphs.Add(Pack(rasterSize, outline, char.ConvertToUtf32(c, text[i + 1])));
                i++;
            }
            else if (!char.IsSurrogate(c) && !char.IsWhiteSpace(c))
            {
                _glyphs.Add(Pack(rasterSize, outline, c));
            }
        }
    }

    public void Clear() => _glyphs.Clear();

    /// <summary>Appends every glyph to <paramref name="into"/>, smaller raster sizes first, so that a queue cut short has the most glyphs done.</summary>
    public void AppendTo(List<long> into)
    {
        var from = into.Count;
        foreach (var glyph in _glyphs)
        {
            into.Add(glyph);
        }
        into.Sort(from, into.Count - from, null);
    }
}
