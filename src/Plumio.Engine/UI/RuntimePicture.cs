namespace Plumio.Engine.UI;

/// <summary>
/// A picture made while the game runs (a screenshot), which an <see cref="Image"/> draws in place of a
/// sprite of the art. It never changes once made: a new picture is a new object, so a renderer can keep
/// one texture per picture and upload it once.
/// </summary>
public sealed class RuntimePicture
{
    /// <param name="pixels">Straight-alpha RGBA, 4 bytes a pixel, top row first; kept, not copied.</param>
    public RuntimePicture(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} picture needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }
}
