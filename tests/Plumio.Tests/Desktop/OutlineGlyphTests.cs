/*
 * Feeds OutlineGlyphs.Render small hand-made bitmaps of one coverage byte per pixel and checks the
 * four bytes per pixel it writes, with the stroke effect and without. No font is involved, so each
 * expected byte can be worked out by hand.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Plumio.Desktop.Text;

namespace Plumio.Tests.Desktop;

public class OutlineGlyphTests
{
    /// <summary>
    /// The dot has 10 pixels on every side, so neither the disc nor the probes 4 pixels out touch
    /// the border.
    /// </summary>
    private const int Side = 21;
    private const int Centre = 10;

    [Theory]
    // Radius 3 reaches 3.5 pixels: straight out 3, diagonally 2 each way, not (3, 2) at 3.6.
    [InlineData(3, 0, true)]
    [InlineData(0, -3, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(4, 0, false)]
    [InlineData(0, 4, false)]
    public void An_outline_glyph_is_the_glyph_grown_by_a_disc_of_the_outline(int dx, int dy, bool covered)
    {
        var input = new byte[Side * Side];
        input[(Centre * Side) + Centre] = 200;
        var output = new byte[Side * Side * 4];

        OutlineGlyphs.Render(input, output, new GlyphRenderOptions { Effect = FontSystemEffect.Stroked, EffectAmount = 3, Size = new Point(Side, Side), PremultiplyAlpha = true });

        // Row times width plus column, four bytes each: offset (2, 2) gives (12 × 21 + 12) × 4 =
        // 1056.
        var at = (((Centre + dy) * Side) + Centre + dx) * 4;
        // Premultiplied white at the dot's coverage, to be tinted with the outline colour.
        Assert.Equal(covered ? new byte[] { 200, 200, 200, 200 } : new byte[4], output[at..(at + 4)]);
    }

    [Fact]
    public void A_plain_glyph_comes_out_as_its_coverage()
    {
        var input = new byte[] { 0, 128, 255, 7 };
        var output = new byte[16];

        OutlineGlyphs.Render(input, output, new GlyphRenderOptions { Size = new Point(2, 2), PremultiplyAlpha = true });

        Assert.Equal(new byte[] { 0, 0, 0, 0, 128, 128, 128, 128, 255, 255, 255, 255, 7, 7, 7, 7 }, output);
    }
}
