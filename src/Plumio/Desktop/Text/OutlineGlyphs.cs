using System.Buffers;
using System.Numerics;
using FontStashSharp;

namespace Plumio.Desktop.Text;

/// <summary>
/// Rasterizes the outline of a glyph once, into the font's glyph atlas, so outlined text costs one
/// extra sprite a glyph instead of eight offset copies. A glyph asked for with
/// <see cref="FontSystemEffect.Stroked"/> and an effect amount of R pixels comes out as a coverage
/// mask of the glyph grown by a disc of radius R (white, to be tinted with the outline colour): the
/// fill, drawn over it, leaves R pixels of outline all round, corners included. Every other glyph
/// comes out plain.
/// </summary>
internal static class OutlineGlyphs
{
    public static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        var width = options.Size.X;
        var height = options.Size.Y;
        var radius = options.EffectAmount;
        if (options.Effect != FontSystemEffect.Stroked || radius <= 0 || width <= 0 || height <= 0)
        {
            Write(input.AsSpan(0, width * height), output, options.PremultiplyAlpha);
            return;
        }
        var count = width * height;
        var grown = ArrayPool<byte>.Shared.Rent(count);
        try
        {
            Dilate(input.AsSpan(0, count), grown.AsSpan(0, count), width, height, radius);
            Write(grown.AsSpan(0, count), output, options.PremultiplyAlpha);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(grown);
        }
    }

    /// <summary>
    /// <paramref name="result"/> = the largest coverage of <paramref name="source"/> within
    /// <paramref name="radius"/> + 0.5 pixels of each pixel. Rows are first grown sideways by every
    /// half-width the disc has (each from the one before), then each output row takes the maximum of
    /// the source rows above and below it, grown by the disc's half-width at that height.
    /// </summary>
    internal static void Dilate(ReadOnlySpan<byte> source, Span<byte> result, int width, int height, int radius)
    {
        var count = width * height;
        var levels = ArrayPool<byte>.Shared.Rent(count * (radius + 1));
        try
        {
            var level = levels.AsSpan();
            source.CopyTo(level);
            for (var k = 1; k <= radius; k++)
            {
                var previous = level.Slice((k - 1) * count, count);
                var current = level.Slice(k * count, count);
                for (var y = 0; y < height; y++)
                {
                    var from = previous.Slice(y * width, width);
                    var to = current.Slice(y * width, width);
                    for (var x = 0; x < width; x++)
                    {
                        var left = x > 0 ? from[x - 1] : from[x];
                        var right = x < width - 1 ? from[x + 1] : from[x];
                        to[x] = Math.Max(from[x], Math.Max(left, right));
                    }
                }
            }
            result[..count].Clear();
            var reach = (radius + 0.5f) * (radius + 0.5f);
            for (var dy = -radius; dy <= radius; dy++)
            {
                var halfWidth = Math.Min(radius, (int)MathF.Sqrt(reach - (dy * dy)));
                var grownRows = level.Slice(halfWidth * count, count);
                var firstRow = Math.Max(0, -dy);
                var lastRow = Math.Min(height, height - dy);
                for (var y = firstRow; y < lastRow; y++)
                {
                    Max(result.Slice(y * width, width), grownRows.Slice((y + dy) * width, width));
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(levels);
        }
    }

    private static void Max(Span<byte> into, ReadOnlySpan<byte> other)
    {
        var x = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; x <= into.Length - Vector<byte>.Count; x += Vector<byte>.Count)
            {
                Vector.Max(new Vector<byte>(into[x..]), new Vector<byte>(other[x..])).CopyTo(into[x..]);
            }
        }
        for (; x < into.Length; x++)
        {
            into[x] = Math.Max(into[x], other[x]);
        }
    }

    private static void Write(ReadOnlySpan<byte> coverage, byte[] output, bool premultiplied)
    {
        for (var i = 0; i < coverage.Length; i++)
        {
            var a = coverage[i];
            var o = i * 4;
            output[o] = output[o + 1] = output[o + 2] = premultiplied ? a : (byte)255;
            output[o + 3] = a;
        }
    }
}
