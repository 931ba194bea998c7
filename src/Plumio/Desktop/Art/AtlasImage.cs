namespace Plumio.Desktop.Art;

/// <summary>
/// Every picture of the game on one premultiplied RGBA image (row-major, top row first, 4 bytes a
/// pixel), with the place of each. Pictures do not overlap and keep <see cref="AtlasPacker.Padding"/>
/// pixels of their own edge colour around them, so filtering never bleeds a neighbour in.
/// </summary>
public sealed class AtlasImage
{
    private readonly Dictionary<string, AtlasEntry> _byName;

    public AtlasImage(int width, int height, byte[] pixels, IReadOnlyList<AtlasEntry> entries, ArtScales scales, string contentHash)
        : this(width, height, pixels, entries, scales, contentHash, requirePixels: true)
    {
    }

    private AtlasImage(int width, int height, byte[] pixels, IReadOnlyList<AtlasEntry> entries, ArtScales scales, string contentHash, bool requirePixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentNullException.ThrowIfNull(entries);
        if (width <= 0 || height <= 0 || (requirePixels && pixels.Length != width * height * 4))
        {
            throw new ArgumentException($"An atlas of {width} x {height} needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
        Entries = entries;
        Scales = scales;
        ContentHash = contentHash;
        _byName = new Dictionary<string, AtlasEntry>(entries.Count, StringComparer.Ordinal);
        foreach (var e in entries)
        {
            _byName[e.Name] = e;
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels; empty once <see cref="WithoutPixels"/> let them go.</summary>
    public byte[] Pixels { get; }

    public bool HasPixels => Pixels.Length > 0;

    public IReadOnlyList<AtlasEntry> Entries { get; }

    public ArtScales Scales { get; }

    /// <summary>The <see cref="ArtCatalog.ContentHash"/> of the art this was rasterized from.</summary>
    public string ContentHash { get; }

    /// <summary>Share of the atlas the pictures cover (padding not counted).</summary>
    public float Fill
    {
        get
        {
            long used = 0;
            foreach (var e in Entries)
            {
                used += (long)e.Width * e.Height;
            }
            return (float)used / ((long)Width * Height);
        }
    }

    /// <summary>The same layout without its pixels, for when they live on the graphics device and nowhere else.</summary>
    public AtlasImage WithoutPixels() => HasPixels ? new AtlasImage(Width, Height, [], Entries, Scales, ContentHash, requirePixels: false) : this;

    public bool TryGet(string name, out AtlasEntry entry) => _byName.TryGetValue(name, out entry);
}
