using System.Text;
using StbTrueTypeSharp;

namespace Plumio.Desktop.Text;

/// <summary>Which characters a font file has glyphs for, read from its character map.</summary>
public static class GlyphCoverage
{
    /// <summary>The characters of <paramref name="text"/> the font cannot draw (empty when all are there), or null when the data is not a font.</summary>
    public static string? Missing(byte[] fontData, string text)
    {
        if (!LooksLikeFont(fontData))
        {
            return null;
        }
        StbTrueType.stbtt_fontinfo? info;
        try
        {
            info = StbTrueType.CreateFont(fontData, 0);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException)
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
                if (StbTrueType.stbtt_FindGlyphIndex(info, rune.Value) == 0)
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

    // TrueType, OpenType (CFF) and collections start with one of these tags.
    private static bool LooksLikeFont(byte[] data) =>
        data.Length >= 12 && (data.AsSpan(0, 4).SequenceEqual((byte[])[0, 1, 0, 0]) || data.AsSpan(0, 4).SequenceEqual("true"u8)
            || data.AsSpan(0, 4).SequenceEqual("OTTO"u8) || data.AsSpan(0, 4).SequenceEqual("ttcf"u8));
}
