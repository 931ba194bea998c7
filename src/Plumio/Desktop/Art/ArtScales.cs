using System.Globalization;

namespace Plumio.Desktop.Art;

/// <summary>
/// The resolution the atlas is rasterized at: screen pixels per world unit for world sprites, and
/// screen pixels per canvas unit for UI pictures (one SVG user unit is one canvas unit).
/// </summary>
public readonly record struct ArtScales(float WorldPixelsPerUnit, float UiPixelsPerUnit)
{
    /// <summary>A change of window size smaller than this keeps the atlas; past it the art is rasterized again.</summary>
    public const float RebuildThreshold = 0.10f;

    /// <summary>Whether art rasterized at these scales looks soft or wasteful at <paramref name="wanted"/>.</summary>
    public bool NeedsRebuildFor(ArtScales wanted) =>
        Differs(WorldPixelsPerUnit, wanted.WorldPixelsPerUnit) || Differs(UiPixelsPerUnit, wanted.UiPixelsPerUnit);

    /// <summary>Scales rounded so that windows of nearly the same size share a cache entry.</summary>
    public ArtScales Rounded() => new(MathF.Round(WorldPixelsPerUnit, 1), MathF.Round(UiPixelsPerUnit, 3));

    public string ToKey() =>
        string.Create(CultureInfo.InvariantCulture, $"w{WorldPixelsPerUnit:0.0}-u{UiPixelsPerUnit:0.000}");

    private static bool Differs(float have, float want) => want <= 0f || MathF.Abs((have / want) - 1f) > RebuildThreshold;
}
