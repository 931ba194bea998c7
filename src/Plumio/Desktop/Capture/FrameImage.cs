namespace Plumio.Desktop.Capture;

/// <summary>A captured frame: opaque RGBA pixels, 4 bytes each, top row first.</summary>
public sealed class FrameImage
{
    public FrameImage(int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} frame needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>The colour at a pixel from the top-left, as (r, g, b).</summary>
    public (byte R, byte G, byte B) GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }
}
