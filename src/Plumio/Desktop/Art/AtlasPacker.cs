namespace Plumio.Desktop.Art;

/// <summary>
/// Skyline packing: pictures, tallest first, each go where they sit lowest on the outline of what is
/// already placed. Several atlas widths are tried and the smallest atlas wins, since the atlas is
/// memory twice over (in the program and on the graphics device). Deterministic: the same art
/// always packs the same way.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Empty pixels kept around every picture (filled with its edge colour by the builder).</summary>
    public const int Padding = 2;

    /// <summary>
    /// Places rectangles of the given sizes; returns false when they do not fit in
    /// <paramref name="maxSize"/> x <paramref name="maxSize"/>. Positions are of the picture itself, inside its padding.
    /// </summary>
    public static bool TryPack(IReadOnlyList<(int Width, int Height)> sizes, int maxSize, out (int X, int Y)[] positions, out int atlasWidth, out int atlasHeight)
    {
        positions = new (int X, int Y)[sizes.Count];
        atlasWidth = atlasHeight = 1;
        if (sizes.Count == 0)
        {
            return true;
        }
        var widest = 0;
        foreach (var (w, _) in sizes)
        {
            widest = Math.Max(widest, w + (2 * Padding));
        }
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            var c = sizes[b].Height.CompareTo(sizes[a].Height);
            c = c != 0 ? c : sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : a.CompareTo(b);
        });
        long bestArea = long.MaxValue;
        var found = false;
        for (var width = 64; width <= maxSize; width *= 2)
        {
            if (width < widest)
            {
                continue;
            }
            var candidate = new (int X, int Y)[sizes.Count];
            var height = Skyline(sizes, order, width, candidate);
            if (height > maxSize)
            {
                continue;
            }
            var area = (long)width * height;
            if (area < bestArea)
            {
                bestArea = area;
                positions = candidate;
                atlasWidth = width;
                atlasHeight = height;
                found = true;
            }
        }
        return found;
    }

    private static int Skyline(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int width, (int X, int Y)[] positions)
    {
        // The outline as (x, y, width) segments left to right; y is the first free row above them.
        var skyline = new List<(int X, int Y, int W)> { (0, 0, width) };
        var height = 0;
        foreach (var i in order)
        {
            var cellW = sizes[i].Width + (2 * Padding);
            var cellH = sizes[i].Height + (2 * Padding);
            int bestY = int.MaxValue, bestX = 0, bestIndex = -1;
            for (var s = 0; s < skyline.Count; s++)
            {
                var x = skyline[s].X;
                if (x + cellW > width)
                {
                    break;
                }
                // The cell rests on the highest segment it spans.
                var y = 0;
                for (int t = s, covered = 0; covered < cellW; t++)
                {
                    y = Math.Max(y, skyline[t].Y);
                    covered = skyline[t].X + skyline[t].W - x;
                }
                if (y < bestY)
                {
                    bestY = y;
                    bestX = x;
                    bestIndex = s;
                }
            }
            positions[i] = (bestX + Padding, bestY + Padding);
            height = Math.Max(height, bestY + cellH);
            Raise(skyline, bestIndex, bestX, cellW, bestY + cellH);
        }
        return height;
    }

    private static void Raise(List<(int X, int Y, int W)> skyline, int index, int x, int w, int top)
    {
        var end = x + w;
        var s = index;
        // Drop or trim the segments the new cell covers.
        while (s < skyline.Count && skyline[s].X < end)
        {
            var seg = skyline[s];
            var segEnd = seg.X + seg.W;
            if (segEnd <= end)
            {
                skyline.RemoveAt(s);
            }
            else
            {
                skyline[s] = (end, seg.Y, segEnd - end);
                break;
            }
        }
        skyline.Insert(index, (x, top, w));
        // Neighbours at the same height merge, which keeps the outline short.
        for (var k = skyline.Count - 1; k > 0; k--)
        {
            if (skyline[k - 1].Y == skyline[k].Y)
            {
                skyline[k - 1] = (skyline[k - 1].X, skyline[k - 1].Y, skyline[k - 1].W + skyline[k].W);
                skyline.RemoveAt(k);
            }
        }
    }
}
