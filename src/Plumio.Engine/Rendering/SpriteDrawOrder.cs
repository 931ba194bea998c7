namespace Plumio.Engine.Rendering;

/// <summary>
/// Back-to-front order of world sprites: sorting layer, order in layer, depth, then age. Depth is the
/// one taken by <see cref="SpriteRegistry.CopySorted"/>.
/// </summary>
internal sealed class SpriteDrawOrder : IComparer<SpriteRenderer>
{
    public static readonly SpriteDrawOrder Instance = new();

    // List.Sort with an IComparer makes a delegate of it on every call; one made here is reused.
    public static readonly Comparison<SpriteRenderer> Comparison = Instance.Compare;

    private SpriteDrawOrder()
    {
    }

    public int Compare(SpriteRenderer? x, SpriteRenderer? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }
        if (x is null)
        {
            return -1;
        }
        if (y is null)
        {
            return 1;
        }
        var c = x.SortingLayer.CompareTo(y.SortingLayer);
        if (c != 0)
        {
            return c;
        }
        c = x.OrderInLayer.CompareTo(y.OrderInLayer);
        if (c != 0)
        {
            return c;
        }
        // Farther (larger z) first, as an orthographic camera looking down +z sees it.
        c = y.SortDepth.CompareTo(x.SortDepth);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }
}
