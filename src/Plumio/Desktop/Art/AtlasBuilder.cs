using System.Numerics;
using Plumio.Engine.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Plumio.Desktop.Art;

/// <summary>
/// Rasterizes the SVG art into one atlas with Svg.Skia: each picture is drawn into its own cell,
/// clipped to its bounds, on a premultiplied RGBA bitmap, and its edge pixels are copied out into the
/// padding around it.
/// </summary>
public static class AtlasBuilder
{
    /// <summary>The largest atlas side; every GL driver we target takes 4096.</summary>
    public const int MaxSize = 4096;

    /// <summary>Builds the atlas; art too large for one atlas is rasterized smaller, with a warning.</summary>
    /// <exception cref="ArtException">An SVG cannot be parsed or has no size.</exception>
    public static AtlasImage Build(ArtCatalog catalog, ArtScales scales, Action<string>? warn = null)
    {
        var pictures = new SKPicture[catalog.Sources.Count];
        try
        {
            try
            {
                Parallel.For(0, pictures.Length, i => pictures[i] = Parse(catalog.Sources[i]));
            }
            catch (AggregateException e) when (e.InnerExceptions[0] is ArtException first)
            {
                throw first;
            }
            var fit = 1f;
            for (var attempt = 0; attempt < 12; attempt++)
            {
                if (TryBuild(catalog, pictures, scales, fit, out var atlas))
                {
                    if (fit < 1f)
                    {
                        warn?.Invoke($"the art does not fit a {MaxSize} px atlas at this window size; it is rasterized at {fit:P0} and will look soft");
                    }
                    return atlas;
                }
                fit *= 0.8f;
            }
            throw new ArtException($"The art does not fit a {MaxSize} x {MaxSize} atlas even at a small scale.");
        }
        finally
        {
            foreach (var p in pictures)
            {
                p?.Dispose();
            }
        }
    }

    /// <summary>
    /// Parses and draws a tiny picture, so that the SVG parser's code is loaded and compiled before the
    /// art needs it: most of a first rasterization is that, not the drawing. Off the frame thread,
    /// while the program does other things.
    /// </summary>
    public static void WarmUp()
    {
        using var picture = Parse(new ArtSource("warm-up", ArtKind.Ui, "", WarmUpSvg));
        using var bitmap = new SKBitmap(new SKImageInfo(4, 4, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.DrawPicture(picture);
    }

    private const string WarmUpSvg =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#fff\"/></linearGradient></defs>" +
        "<path d=\"M0 0 L4 0 Q4 4 0 4 Z\" fill=\"url(#g)\" stroke=\"#000\" stroke-width=\"0.5\" opacity=\"0.5\"/><circle cx=\"2\" cy=\"2\" r=\"1\"/></svg>";

    private static SKPicture Parse(ArtSource source)
    {
        RequireSize(source);
        SKPicture? picture;
        try
        {
            using var svg = new SKSvg();
            picture = svg.FromSvg(source.Svg);
            // The SKSvg owns the picture it returns; keep our own copy alive past its disposal.
            picture = picture is null ? null : Record(picture);
        }
        catch (Exception e) when (e is not ArtException)
        {
            throw new ArtException($"The art file {Describe(source)} is not a valid SVG: {e.Message}", e);
        }
        if (picture is null)
        {
            throw new ArtException($"The art file {Describe(source)} is not a valid SVG.");
        }
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0f && bounds.Height > 0f) || float.IsInfinity(bounds.Width) || float.IsInfinity(bounds.Height))
        {
            picture.Dispose();
            throw new ArtException($"The art file {Describe(source)} has no size: give its <svg> a width and height.");
        }
        return picture;
    }

    /// <summary>An SVG without its own width and height would come out at a size the parser makes up.</summary>
    private static void RequireSize(ArtSource source)
    {
        try
        {
            using var reader = System.Xml.XmlReader.Create(new StringReader(source.Svg), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Prohibit, XmlResolver = null });
            reader.MoveToContent();
            if (reader.LocalName != "svg")
            {
                throw new ArtException($"The art file {Describe(source)} is not a valid SVG: its root is <{reader.LocalName}>.");
            }
            if (string.IsNullOrWhiteSpace(reader.GetAttribute("width")) || string.IsNullOrWhiteSpace(reader.GetAttribute("height")))
            {
                throw new ArtException($"The art file {Describe(source)} has no size: give its <svg> a width and height.");
            }
        }
        catch (System.Xml.XmlException e)
        {
            throw new ArtException($"The art file {Describe(source)} is not a valid SVG: {e.Message}", e);
        }
    }

    private static SKPicture Record(SKPicture source)
    {
        var bounds = source.CullRect;
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(bounds);
        canvas.DrawPicture(source);
        return recorder.EndRecording();
    }

    private static string Describe(ArtSource source) => string.IsNullOrEmpty(source.FilePath) ? $"'{source.Name}'" : source.FilePath;

    private static bool TryBuild(ArtCatalog catalog, SKPicture[] pictures, ArtScales scales, float fit, out AtlasImage atlas)
    {
        var sources = catalog.Sources;
        var sizes = new (int Width, int Height)[pictures.Length];
        var pixelsPerUserUnit = new float[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var bounds = pictures[i].CullRect;
            var scale = fit * (sources[i].Kind == ArtKind.World
                ? scales.WorldPixelsPerUnit / ArtScale.UserUnitsPerWorldUnit
                : scales.UiPixelsPerUnit);
            pixelsPerUserUnit[i] = scale;
            sizes[i] = (Math.Max(1, (int)MathF.Ceiling((bounds.Width * scale) - 0.01f)), Math.Max(1, (int)MathF.Ceiling((bounds.Height * scale) - 0.01f)));
        }
        if (!AtlasPacker.TryPack(sizes, MaxSize, out var positions, out var width, out var height))
        {
            atlas = null!;
            return false;
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < pictures.Length; i++)
            {
                var bounds = pictures[i].CullRect;
                var (x, y) = positions[i];
                var (w, h) = sizes[i];
                canvas.Save();
                canvas.ClipRect(new SKRect(x, y, x + w, y + h));
                canvas.Translate(x, y);
                // Stretch to the whole pixel cell so the picture's edges land on pixel edges.
                canvas.Scale(w / bounds.Width, h / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(pictures[i]);
                canvas.Restore();
            }
            canvas.Flush();
        }
        var pixels = bitmap.GetPixelSpan().ToArray();
        var entries = new AtlasEntry[pictures.Length];
        for (var i = 0; i < pictures.Length; i++)
        {
            var bounds = pictures[i].CullRect;
            var units = sources[i].Kind == ArtKind.World ? ArtScale.UserUnitsPerWorldUnit : 1f;
            var (x, y) = positions[i];
            var (w, h) = sizes[i];
            ExtrudeEdges(pixels, width, x, y, w, h);
            entries[i] = new AtlasEntry(sources[i].Name, sources[i].Kind, x, y, w, h, new Vector2(bounds.Width / units, bounds.Height / units));
        }
        atlas = new AtlasImage(width, height, pixels, entries, scales, catalog.ContentHash);
        return true;
    }

    /// <summary>Copies a picture's outermost pixels into its padding, so linear filtering at its edges sees its own colour.</summary>
    internal static void ExtrudeEdges(byte[] pixels, int stride, int x, int y, int w, int h)
    {
        var p = AtlasPacker.Padding;
        var rowBytes = stride * 4;
        for (var row = y; row < y + h; row++)
        {
            var left = (row * rowBytes) + (x * 4);
            var right = (row * rowBytes) + ((x + w - 1) * 4);
            for (var k = 1; k <= p; k++)
            {
                Buffer.BlockCopy(pixels, left, pixels, left - (k * 4), 4);
                Buffer.BlockCopy(pixels, right, pixels, right + (k * 4), 4);
            }
        }
        var spanStart = ((x - p) * 4);
        var spanBytes = (w + (2 * p)) * 4;
        for (var k = 1; k <= p; k++)
        {
            Buffer.BlockCopy(pixels, (y * rowBytes) + spanStart, pixels, ((y - k) * rowBytes) + spanStart, spanBytes);
            Buffer.BlockCopy(pixels, ((y + h - 1) * rowBytes) + spanStart, pixels, ((y + h - 1 + k) * rowBytes) + spanStart, spanBytes);
        }
    }
}
