using System.Numerics;
using Plumio.Engine.Animation;

namespace Plumio.Engine.Rendering;

/// <summary>
/// Draws one picture of the art atlas at its object's world pose. The picture's size in world units
/// comes from the art itself (see <see cref="ArtScale"/>), multiplied by the object's scale; its
/// centre sits on the object's position. World sprites are drawn by sorting layer, then order in
/// layer, then depth (larger z is farther away, so drawn first), then the order they came to life.
/// </summary>
public sealed class SpriteRenderer : Component, IColorAnimatable
{
    /// <summary>Name of the picture in the atlas (the art file's path under Art/, without ".svg"); null or empty draws nothing.</summary>
    public string? Sprite { get; set; }

    /// <summary>Tint multiplied into the picture; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    Vector4 IColorAnimatable.AnimatedColor
    {
        get => Color.ToVector4();
        set => Color = Color.FromVector4(value);
    }

    /// <summary>Coarse draw order: higher layers draw over lower ones (see <see cref="SortingLayers"/>).</summary>
    public int SortingLayer { get; set; }

    /// <summary>Draw order inside a sorting layer: higher draws on top.</summary>
    public int OrderInLayer { get; set; }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Tie-breaker that keeps the draw order stable between frames; set when first registered.</summary>
    internal long Sequence { get; set; } = -1;

    /// <summary>World z taken just before sorting.</summary>
    internal float SortDepth { get; set; }

    internal override void SetLive(bool live) => Scene?.Sprites.SetLive(this, live);

    internal override bool CanRecycle => true;

    private protected override void ResetState(Component prototype, RecycleMap map)
    {
        var p = (SpriteRenderer)prototype;
        Sprite = p.Sprite;
        Color = p.Color;
        SortingLayer = p.SortingLayer;
        OrderInLayer = p.OrderInLayer;
        FlipX = p.FlipX;
        FlipY = p.FlipY;
        Sequence = p.Sequence;
        SortDepth = p.SortDepth;
    }
}
