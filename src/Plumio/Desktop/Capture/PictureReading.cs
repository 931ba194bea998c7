using Plumio.Engine.UI;

namespace Plumio.Desktop.Capture;

public static class PictureReading
{
    /// <summary>The colour at a pixel from the top-left, as (r, g, b).</summary>
    public static (byte R, byte G, byte B) GetPixel(this RuntimePicture picture, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var i = ((y * picture.Width) + x) * 4;
        return (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
    }
}
