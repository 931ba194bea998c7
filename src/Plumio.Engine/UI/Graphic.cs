using System.Numerics;
using Plumio.Engine.Animation;

namespace Plumio.Engine.UI;

/// <summary>
/// Something drawn on a canvas: an image or a text. It takes part in UI raycasts while
/// <see cref="RaycastTarget"/> is on, whatever its alpha: a fully transparent image still blocks.
/// </summary>
public abstract class Graphic : Component, IColorAnimatable
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint set by a button or toggle for its pressed and disabled looks.</summary>
    public Color Tint { get; internal set; } = Color.White;

    Vector4 IColorAnimatable.AnimatedColor
    {
        get => Color.ToVector4();
        set => Color = Engine.Color.FromVector4(value);
    }

    public RectTransform? Rect => SceneObject.GetComponent<RectTransform>();

    /// <summary>The colour to draw: own colour × tint × the alpha of every canvas group above.</summary>
    public Color FinalColor
    {
        get
        {
            var c = Color;
            var t = Tint;
            var alpha = c.A * t.A;
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<CanvasGroup>() is { } group)
                {
                    alpha *= group.Alpha;
                }
            }
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, alpha);
        }
    }
}
