using System.Numerics;
using Plumio.Engine;

namespace Plumio.Desktop.Rendering;

/// <summary>
/// What the main camera shows in a window: the camera's position is the window's centre and
/// <see cref="PixelsPerUnit"/> = window height / (2 × orthographic size). World space is y-up; window
/// pixels here are y-down from the top-left, as the graphics device wants them. This is the only
/// place the renderer turns y over.
/// </summary>
public readonly record struct WorldView(Vector2 CameraPosition, float OrthographicSize, int PixelWidth, int PixelHeight)
{
    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    public static WorldView Of(Camera camera, int pixelWidth, int pixelHeight)
    {
        var p = camera.Transform.Position;
        return new WorldView(new Vector2(p.X, p.Y), camera.OrthographicSize, pixelWidth, pixelHeight);
    }

    /// <summary>The window pixel (top-left origin, y down) that shows world point <paramref name="world"/>.</summary>
    public Vector2 ToWindowPixels(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            ((world.X - CameraPosition.X) * ppu) + (PixelWidth * 0.5f),
            (PixelHeight * 0.5f) - ((world.Y - CameraPosition.Y) * ppu));
    }

    /// <summary>A counter-clockwise world rotation in degrees as the clockwise radians of a y-down screen.</summary>
    public static float ToScreenRotation(float degrees) => -degrees * (MathF.PI / 180f);
}
