using System.Numerics;

namespace Plumio.Engine.UI;

/// <summary>A sprite from the atlas on a canvas, or a picture made at run time (<see cref="Picture"/>).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public string Sprite { get; set; } = "";

    /// <summary>When set, drawn instead of <see cref="Sprite"/>, stretched over the rectangle unless <see cref="PreserveAspect"/>.</summary>
    public RuntimePicture? Picture { get; set; }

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

    /// <summary>
    /// Above 0, the picture is drawn at its own size times this, centred on its rectangle, whatever the
    /// rectangle's size: one SVG user unit is one canvas unit, world art included. A picture that sits
    /// on another at a fixed proportion (a hat on the big bird) keeps its size without knowing it.
    /// </summary>
    public float NativeScale { get; set; }
}
