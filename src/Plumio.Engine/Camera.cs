using System.Numerics;

namespace Plumio.Engine;

/// <summary>
/// An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its
/// position, and as much across as the screen's aspect allows. Screen points are pixels from the
/// bottom-left corner.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public int PixelWidth => Scene?.Screen.Width ?? 1;

    /// <summary>The camera's view is the screen above its bottom inset.</summary>
    public int PixelHeight => Scene?.Screen.SafeHeight ?? 1;

    /// <summary>Screen pixels under the view (the screen's bottom inset).</summary>
    public int PixelBottom => Scene?.Screen.BottomInset ?? 0;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(((world.X - p.X) * ppu) + (PixelWidth / 2f), ((world.Y - p.Y) * ppu) + (PixelHeight / 2f) + PixelBottom);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(((screen.X - (PixelWidth / 2f)) / ppu) + p.X, ((screen.Y - PixelBottom - (PixelHeight / 2f)) / ppu) + p.Y, 0f);
    }

    internal override void SetLive(bool live) => Scene?.CameraLive(this, live);
}
