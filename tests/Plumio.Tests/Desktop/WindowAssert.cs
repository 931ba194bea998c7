using System.Text.Json;
using Plumio.Desktop.Capture;
using Plumio.Engine.UI;

namespace Plumio.Tests.Desktop;

/// <summary>Checks of window shots: colours at places, read against the dump that says where the UI is.</summary>
internal static class WindowAssert
{
    /// <summary>A colour channel may be this far off: filtering and blending move colours a little.</summary>
    private const int Tolerance = 12;

    public static void Color(RuntimePicture image, int x, int y, uint rgb, string what)
    {
        var (r, g, b) = image.GetPixel(x, y);
        var (er, eg, eb) = ((int)(rgb >> 16) & 0xFF, (int)(rgb >> 8) & 0xFF, (int)rgb & 0xFF);
        var off = Math.Max(Math.Abs(r - er), Math.Max(Math.Abs(g - eg), Math.Abs(b - eb)));
        Assert.True(off <= Tolerance, $"{what} at ({x}, {y}) is #{r:X2}{g:X2}{b:X2}, not about #{rgb:X6}");
    }

    /// <summary>The pixel shows the world: no UI element smaller than the window covers it.</summary>
    public static void NotUnderUi(JsonElement dump, int width, int height, int x, int y, string what)
    {
        foreach (var element in dump.GetProperty("shown").EnumerateObject())
        {
            var (left, top, w, h) = Rect(element.Value);
            var wholeWindow = left <= 0 && top <= 0 && w >= width && h >= height;
            if (!wholeWindow && x >= left && x < left + w && y >= top && y < top + h)
            {
                Assert.Fail($"{what} at ({x}, {y}) is under the UI element '{element.Name}' [{left}, {top}, {w}, {h}]; the test must look elsewhere");
            }
        }
    }

    /// <summary>A shown element's rectangle in window pixels (left, top, width, height).</summary>
    public static (float Left, float Top, float Width, float Height) Shown(JsonElement dump, string name)
    {
        Assert.True(dump.GetProperty("shown").TryGetProperty(name, out var rect), $"'{name}' is not shown");
        return Rect(rect);
    }

    /// <summary>The bird covers the sky around a world point: its colours and outline are far from the sky's blue.</summary>
    public static void BirdAt(RuntimePicture image, float worldX, float worldY, float pixelsPerUnit, string what)
    {
        var cx = (image.Width / 2f) + (worldX * pixelsPerUnit);
        var cy = (image.Height / 2f) - (worldY * pixelsPerUnit);
        var half = (int)(0.25f * pixelsPerUnit);
        int covered = 0, total = 0;
        for (var y = (int)cy - half; y <= (int)cy + half; y++)
        {
            for (var x = (int)cx - half; x <= (int)cx + half; x++)
            {
                total++;
                covered += image.GetPixel(x, y).B < 140 ? 1 : 0;
            }
        }
        Assert.True(covered > total / 4, $"{what}: only {covered} of {total} pixels around ({cx:0}, {cy:0}) are not sky");
        // And nowhere else: a unit to its right is clear sky.
        var (_, _, b) = image.GetPixel((int)(cx + pixelsPerUnit), (int)cy);
        Assert.True(b > 200, $"{what}: the sky a unit right of the bird is not sky");
    }

    private static (float, float, float, float) Rect(JsonElement rect) =>
        (rect[0].GetSingle(), rect[1].GetSingle(), rect[2].GetSingle(), rect[3].GetSingle());
}
