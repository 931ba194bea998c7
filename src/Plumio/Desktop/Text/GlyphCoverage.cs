using System.Text;
using StbTrueTypeSharp;

namespace Plumio.Desktop.Text;

/// <summary>Which characters a font file has glyphs for, read from its character map.</summary>
public static class GlyphCoverage
{
    /// <summary>The characters of <paramref name="text"/> the font cannot draw (line breaks need none) (empty when all are there), or null when the data is not a font the reader can safely read.</summary>
    public static string? Missing(byte[] fontData, string text)
    {
        // The reader follows the file's offsets unchecked: a damaged font must never reach it.
        if (FontFileCheck.Problem(fontData) is not null)
        {
            return null;
        }
        StbTrueType.stbtt_fontinfo? info;
        try
        {
            info = StbTrueType.CreateFont(fontData, 0);
        }
        // The reader reports a font it cannot take as a plain Exception.
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException || e.GetType() == typeof(Exception))
        {
            return null;
        }
        if (info is null)
        {
            return null;
        }
        try
        {
            var missing = new StringBuilder();
            foreach (var rune in text.EnumerateRunes())
            {
                // A line break is where the layout starts a new line; no glyph draws it.
                if (rune.Value != '\n' && StbTrueType.stbtt_FindGlyphIndex(info, rune.Value) == 0)
                {
                    missing.Append(rune.ToString());
                }
            }
            return missing.ToString();
        }
        finally
        {
            info.Dispose();
        }
    }
}
