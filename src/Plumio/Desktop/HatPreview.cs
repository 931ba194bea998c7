using System.Runtime.InteropServices;
using Plumio.Desktop.Art;
using Plumio.Engine.UI;
using Plumio.Game.Display;
using Plumio.Game.Shop;
using SkiaSharp;

namespace Plumio.Desktop;

/// <summary>
/// Draws the bird wearing a hat straight from an atlas, the way the game stacks it: the body, the
/// middle wing frame over it, then each hat part at its local position in its order. For art review
/// (the contact sheet) and for checking that hats stay apart at the size they are played at.
/// </summary>
public static class HatPreview
{
    /// <summary>Pixels per world unit in a 540 x 960 window, where the bird is about 44 pixels wide.</summary>
    public const float PlayPixelsPerUnit = 960f / (2f * ScreenAdjust.PortraitSize);

    public const string Body = "bird_body";
    public const string Wing = "bird_wing_mid";

    /// <summary>The pictures <see cref="Draw"/> needs: the bird's and every hat's.</summary>
    public static IEnumerable<string> Pictures()
    {
        yield return Body;
        yield return Wing;
        foreach (var hat in HatCatalog.All)
        {
            yield return hat.Icon;
            foreach (var part in hat.Parts)
            {
                yield return part.Sprite;
            }
        }
    }

    /// <summary>Draws the bird in <paramref name="hat"/> with its centre at <paramref name="centre"/>, at the atlas's world scale.</summary>
    public static void Draw(SKCanvas canvas, SKImage pixels, AtlasImage atlas, Hat hat, SKPoint centre)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(atlas);
        ArgumentNullException.ThrowIfNull(hat);
        var layers = new List<(int Order, string Sprite, System.Numerics.Vector3 At)>
        {
            (0, Body, default),
            (1, Wing, default),
        };
        foreach (var part in hat.Parts)
        {
            layers.Add((part.OrderOffset, part.Sprite, part.LocalPosition));
        }
        // Stable, as the renderer keeps the scene's order among equal orders.
        var ordered = layers.Select((l, i) => (l, i)).OrderBy(p => p.l.Order).ThenBy(p => p.i).Select(p => p.l);
        var ppu = atlas.Scales.WorldPixelsPerUnit;
        using var paint = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        foreach (var (_, sprite, at) in ordered)
        {
            if (!atlas.TryGet(sprite, out var e))
            {
                throw new ArtException($"The hat preview needs the picture '{sprite}', which the art lacks.");
            }
            var x = centre.X + (at.X * ppu);
            var y = centre.Y - (at.Y * ppu);
            var w = e.Size.X * ppu;
            var h = e.Size.Y * ppu;
            var dest = new SKRect(x - (w / 2f), y - (h / 2f), x + (w / 2f), y + (h / 2f));
            canvas.DrawImage(pixels, new SKRect(e.X, e.Y, e.X + e.Width, e.Y + e.Height), dest, sampling, paint);
        }
    }

    /// <summary>A copy of the atlas's pixels as an image to draw from: previews are rare, so nothing stays pinned.</summary>
    public static SKImage Image(AtlasImage atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var info = new SKImageInfo(atlas.Width, atlas.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        return SKImage.FromPixelCopy(info, atlas.Pixels);
    }

    /// <summary>The bird in <paramref name="hat"/> alone on <paramref name="background"/>, its centre at the image's centre.</summary>
    public static RuntimePicture Render(AtlasImage atlas, Hat hat, int width, int height, SKColor background)
    {
        using var pixels = Image(atlas);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(background);
            Draw(canvas, pixels, atlas, hat, new SKPoint(width / 2f, height / 2f));
            canvas.Flush();
        }
        var bytes = new byte[width * height * 4];
        Marshal.Copy(bitmap.GetPixels(), bytes, 0, bytes.Length);
        return new RuntimePicture(width, height, bytes);
    }
}
