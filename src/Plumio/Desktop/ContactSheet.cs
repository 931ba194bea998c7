/*
 * Draws an art review sheet into a bitmap and saves it as a PNG. Write loads the art catalogue and
 * a usable font, builds one atlas at review scale and a second at play scale, and hands both to
 * Render, whose result goes to PngFile. Render lays the pictures out in a grid of equal cells, and
 * DrawHats continues that grid in the rows below, drawing on the same canvas with the same fonts.
 * Both place their cells from the shared layout constants, so a change to one of these moves both
 * parts together.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Plumio.Desktop.Art;
using Plumio.Desktop.Capture;
using Plumio.Desktop.Text;
using Plumio.Engine.UI;
using Plumio.Game.Shop;
using Plumio.Hosting;
using SkiaSharp;

namespace Plumio.Desktop;

/// <summary>
/// Writes every picture of the art onto one PNG with its name and size, for art review
/// (<c>plumio --contact-sheet FILE.png</c>). The pictures come out of the same atlas the game draws
/// from, rasterized at <see cref="WorldPixelsPerUnit"/> and <see cref="UiPixelsPerUnit"/>, on a
/// checkerboard so transparent edges show. Under them, every item of the shop on the bird as it is
/// played in a 540 x 960 window, enlarged pixel for pixel, so hats can be told apart at their real size.
/// </summary>
public static class ContactSheet
{
    public const float WorldPixelsPerUnit = 200f;
    public const float UiPixelsPerUnit = 1f;

    /// <summary>
    /// Layout in pixels: each cell is 260 wide and 260 + 46 = 306 high with its label, so the sheet
    /// is 2 * 16 + 4 * 260 = 1072 wide. The 230 box sits centred in the cell, 15 from each edge.
    /// </summary>
    private const int Columns = 4;
    private const int Cell = 260;
    private const int Box = 230;
    private const int LabelHeight = 46;
    private const int Margin = 16;

    /// <summary>How much the play-size birds are enlarged, each pixel a block.</summary>
    public const float PlayZoom = 2.5f;

    private static readonly SKColor Sky = new(0x8F, 0xD8, 0xF5);

    /// <summary>Writes the sheet; returns the process exit code, with the reason on standard error when it fails.</summary>
    public static int Write(string path, RunSettings settings, AppFolders folders) => Write(path, settings, folders, Console.Error);

    /// <summary>
    /// Bad arguments throw before the try and reach the caller. Art, font and file failures become
    /// one line on the error writer and a failure code; other exceptions pass through.
    /// </summary>
    internal static int Write(string path, RunSettings settings, AppFolders folders, TextWriter error)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(folders);
        try
        {
            var catalog = ArtCatalog.Load(ArtCatalog.DefaultRoot);
            var atlas = AtlasBuilder.Build(catalog, new ArtScales(WorldPixelsPerUnit, UiPixelsPerUnit), m => error.WriteLine($"plumio: warning: {m}"));
            var (font, _) = FontLocator.LoadUsable(folders.Config, Environment.GetEnvironmentVariable, m => error.WriteLine($"plumio: warning: {m}"));
            // The birds need their own atlas, rasterized at the play scale: shrinking the
            // review-scale pictures would give different pixels from the ones being judged here.
            var play = AtlasBuilder.Build(catalog.Subset(HatPreview.Pictures()), new ArtScales(HatPreview.PlayPixelsPerUnit, UiPixelsPerUnit), m => error.WriteLine($"plumio: warning: {m}"));
            var sheet = Render(atlas, font.FilePath, play);
            // Saving comes last, so a failure in the art or the font leaves an existing sheet at
            // this path untouched.
            PngFile.Save(sheet, path);
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is ArtException or FontException)
        {
            error.WriteLine($"plumio: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"plumio: cannot write the contact sheet {path}: {e.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>The number of rows the sheet has for <paramref name="pictures"/> pictures, the shop's items below them.</summary>
    public static int Rows(int pictures) => Math.Max(1, (pictures + Columns - 1) / Columns) + ((HatCatalog.Count + Columns - 1) / Columns);

    internal static RuntimePicture Render(AtlasImage atlas, string fontPath, AtlasImage play)
    {
        // Grouped by kind, then by ordinal name, so the order doesn't depend on the atlas packing
        // or the machine's culture.
        var entries = atlas.Entries.OrderBy(e => e.Kind).ThenBy(e => e.Name, StringComparer.Ordinal).ToArray();
        // Rounds up as the picture part of Rows does: 9 pictures give (9 + 3) / 4 = 3 rows, and an
        // empty atlas still gets one. The two must agree, because the sheet's height comes from
        // Rows and the hats' start from this value.
        var pictureRows = Math.Max(1, (entries.Length + Columns - 1) / Columns);
        var rows = Rows(entries.Length);
        var width = (2 * Margin) + (Columns * Cell);
        var height = (2 * Margin) + (rows * (Cell + LabelHeight));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var sheet = new SKBitmap(info);
        using var atlasBitmap = new SKBitmap();
        // The bitmap uses the atlas array in place through a raw address, so the array stays
        // pinned until all drawing from it is done; the finally block releases it even when
        // drawing throws.
        var handle = GCHandle.Alloc(atlas.Pixels, GCHandleType.Pinned);
        try
        {
            atlasBitmap.InstallPixels(new SKImageInfo(atlas.Width, atlas.Height, SKColorType.Rgba8888, SKAlphaType.Premul), handle.AddrOfPinnedObject());
            using var canvas = new SKCanvas(sheet);
            using var typeface = SKTypeface.FromFile(fontPath) ?? SKTypeface.Default;
            using var nameFont = new SKFont(typeface, 17f);
            using var sizeFont = new SKFont(typeface, 13f);
            using var ink = new SKPaint { Color = new SKColor(0x1E, 0x22, 0x38), IsAntialias = true };
            using var light = new SKPaint { Color = new SKColor(0xEE, 0xEE, 0xF2) };
            using var dark = new SKPaint { Color = new SKColor(0xCC, 0xCC, 0xD6) };
            using var sampling = new SKPaint { IsAntialias = true };
            canvas.Clear(SKColors.White);
            for (var i = 0; i < entries.Length; i++)
            {
                var e = entries[i];
                // Cells fill left to right, then down: picture 5 is in column 1 of row 1, at left
                // 16 + 260 = 276 and top 16 + 306 = 322.
                var left = Margin + ((i % Columns) * Cell);
                var top = Margin + ((i / Columns) * (Cell + LabelHeight));
                var box = new SKRect(left + ((Cell - Box) / 2f), top + ((Cell - Box) / 2f), left + ((Cell + Box) / 2f), top + ((Cell + Box) / 2f));
                Checkerboard(canvas, box, light, dark);
                // Large pictures shrink to fit and keep their proportions, while small ones stay
                // at their own size: 460 x 115 gets a fit of 0.5 and is drawn 230 x 57.5, centred
                // in the box.
                var fit = MathF.Min(1f, MathF.Min(Box / (float)e.Width, Box / (float)e.Height));
                var w = e.Width * fit;
                var h = e.Height * fit;
                var dest = new SKRect(box.MidX - (w / 2f), box.MidY - (h / 2f), box.MidX + (w / 2f), box.MidY + (h / 2f));
                using (var image = SKImage.FromBitmap(atlasBitmap))
                {
                    canvas.DrawImage(image, new SKRect(e.X, e.Y, e.X + e.Width, e.Y + e.Height), dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), sampling);
                }
                var units = e.Kind == ArtKind.World ? "world units" : "canvas units";
                canvas.DrawText(e.Name, left + (Cell / 2f), top + Cell + 16f, SKTextAlign.Center, nameFont, ink);
                canvas.DrawText(
                    string.Create(CultureInfo.InvariantCulture, $"{e.Size.X:0.##} x {e.Size.Y:0.##} {units}"),
                    left + (Cell / 2f),
                    top + Cell + 34f,
                    SKTextAlign.Center,
                    sizeFont,
                    ink);
            }
            DrawHats(canvas, play, Margin + (pictureRows * (Cell + LabelHeight)), nameFont, sizeFont, ink);
            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
        // The canvas began as opaque white and was only drawn over, so alpha is 255 throughout and
        // premultiplied and straight colours have equal bytes; PngFile reads them as straight.
        using var straight = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        sheet.CopyTo(straight, SKColorType.Rgba8888);
        return new RuntimePicture(width, height, straight.GetPixelSpan().ToArray());
    }

    private static void DrawHats(SKCanvas canvas, AtlasImage play, float top0, SKFont nameFont, SKFont sizeFont, SKPaint ink)
    {
        using var pixels = HatPreview.Image(play);
        // At a zoom of 2.5 this is 230 / 2.5 = 92 pixels, which fills the box exactly. A zoom that
        // doesn't divide the box evenly would make the blocks slightly smaller than PlayZoom says.
        var side = (int)MathF.Ceiling(Box / PlayZoom);
        using var small = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var smallCanvas = new SKCanvas(small);
        using var blocky = new SKPaint();
        var caption = string.Create(CultureInfo.InvariantCulture, $"on the bird at play size, x{PlayZoom:0.#}");
        for (var i = 0; i < HatCatalog.Count; i++)
        {
            var hat = HatCatalog.All[i];
            // One small bitmap serves all the hats, so it is cleared to wipe the previous one and
            // flushed before its pixels are taken.
            smallCanvas.Clear(Sky);
            // Hats rise well above the body: the bird sits low in its cell.
            HatPreview.Draw(smallCanvas, pixels, play, hat, new SKPoint(side / 2f, side * 0.64f));
            smallCanvas.Flush();
            var left = Margin + ((i % Columns) * Cell);
            var top = top0 + ((i / Columns) * (Cell + LabelHeight));
            var box = new SKRect(left + ((Cell - Box) / 2f), top + ((Cell - Box) / 2f), left + ((Cell + Box) / 2f), top + ((Cell + Box) / 2f));
            using (var image = SKImage.FromBitmap(small))
            {
                // Nearest sampling keeps each play-size pixel a hard-edged block; linear filtering
                // would blur the detail under review.
                canvas.DrawImage(image, new SKRect(0, 0, side, side), box, new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None), blocky);
            }
            var name = string.Create(CultureInfo.InvariantCulture, $"{i} {hat.Name}");
            canvas.DrawText(name, left + (Cell / 2f), top + Cell + 16f, SKTextAlign.Center, nameFont, ink);
            canvas.DrawText(caption, left + (Cell / 2f), top + Cell + 34f, SKTextAlign.Center, sizeFont, ink);
        }
    }

    private static void Checkerboard(SKCanvas canvas, SKRect box, SKPaint light, SKPaint dark)
    {
        const float square = 10f;
        canvas.DrawRect(box, light);
        for (var y = box.Top; y < box.Bottom; y += square)
        {
            // Odd rows start one square further right, and steps of two squares leave the light
            // base showing between the dark ones: row 0 begins at the left edge, row 1 at 10
            // pixels in. Squares are cut at the box's edges.
            for (var x = box.Left + (((int)((y - box.Top) / square) % 2) * square); x < box.Right; x += 2 * square)
            {
                canvas.DrawRect(new SKRect(x, y, MathF.Min(x + square, box.Right), MathF.Min(y + square, box.Bottom)), dark);
            }
        }
    }
}
