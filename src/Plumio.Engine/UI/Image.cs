using System.Numerics;

namespace Plumio.Engine.UI;

/// <summary>A sprite from the atlas on a canvas.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public string Sprite { get; set; } = "";

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    public int FillOrigin { get; set; }

    /// <summary>Part of the image drawn when <see cref="Type"/> is filled; clamped to 0…1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Maths.Clamp01(value);
    }

    /// <summary>Nine-slice borders in canvas units: left, bottom, right, top.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
