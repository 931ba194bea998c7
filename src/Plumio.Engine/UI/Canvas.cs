using System.Numerics;

namespace Plumio.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the world. Its size in canvas units follows the screen: with
/// s = 2^lerp(log2(W / refW), log2(H / refH), match), the canvas is the screen divided by s, so
/// match 0 keeps the reference width and match 1 the reference height. In <see cref="CanvasScaleMode.Expand"/>
/// s = min(W / refW, H / refH): the whole reference rectangle shows at any shape.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 follows the screen's width, 1 its height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public CanvasScaleMode ScaleMode { get; set; }

    /// <summary>
    /// Lays the canvas out over the whole screen, the screen's bottom inset included; other canvases
    /// lie above the inset. For what is drawn in the inset itself, or over everything.
    /// </summary>
    public bool IgnoresInsets { get; set; }

    /// <summary>Screen pixels under the canvas's bottom edge.</summary>
    public float ScreenOffsetY => IgnoresInsets ? 0f : Scene?.Screen.BottomInset ?? 0;

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Scene?.Screen;
            if (screen is null)
            {
                return 1f;
            }
            return ScaleFactorFor(screen.Width, LaidOutHeight(screen));
        }
    }

    /// <summary>Screen pixels per canvas unit on a screen of this size.</summary>
    public float ScaleFactorFor(int screenWidth, int screenHeight) => ScaleMode == CanvasScaleMode.Expand
        ? MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y)
        : ComputeScaleFactor(screenWidth, screenHeight, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Scene?.Screen;
            if (screen is null)
            {
                return ReferenceResolution;
            }
            var s = ScaleFactor;
            return new Vector2(screen.Width / s, LaidOutHeight(screen) / s);
        }
    }

    private int LaidOutHeight(ScreenInfo screen) => IgnoresInsets ? screen.Height : screen.SafeHeight;

    public static float ComputeScaleFactor(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        var logWidth = MathF.Log2(screenWidth / reference.X);
        var logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, Maths.LerpUnclamped(logWidth, logHeight, Maths.Clamp01(match)));
    }

    internal override void SetLive(bool live) => Scene?.Ui.CanvasLive(this, live);
}
