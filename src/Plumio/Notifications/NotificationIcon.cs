using System.Security.Cryptography;
using System.Text;
using Plumio.Desktop.Art;
using Plumio.Engine.Diagnostics;
using SkiaSharp;
using Svg.Skia;

namespace Plumio.Notifications;

/// <summary>
/// The game's icon as a PNG in the cache folder, for the desktop's notification service, which takes
/// pictures as files. It is rasterized from the art once per art version; the file name carries a
/// hash of the picture, so a changed picture gets a new file and a running service never reads one
/// half-written.
/// </summary>
public sealed class NotificationIcon(string cacheFolder, DiagnosticLog log, string? artRoot = null)
{
    public const string Picture = "bird_big";
    public const int Size = 128;

    private readonly Lock _gate = new();
    private string? _path;
    private bool _failed;

    /// <summary>The icon's file, made if needed; null (logged once) when it cannot be made.</summary>
    public string? GetPath()
    {
        lock (_gate)
        {
            if (_path is null && !_failed)
            {
                try
                {
                    _path = Make();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or System.Xml.XmlException)
                {
                    _failed = true;
                    log.Warning($"notifications go without the game's icon: {e.Message}");
                }
            }
            return _path;
        }
    }

    private string Make()
    {
        var source = Path.Combine(artRoot ?? ArtCatalog.DefaultRoot, "World", Picture + ".svg");
        var svgText = File.ReadAllText(source);
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(svgText)))[..12];
        var path = Path.Combine(cacheFolder, $"notification-icon-{hash}.png");
        if (File.Exists(path))
        {
            return path;
        }
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidOperationException($"{source} is not a valid SVG");
        var bounds = picture.CullRect;
        var scale = Size / Math.Max(bounds.Width, bounds.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((Size - (bounds.Width * scale)) / 2f, (Size - (bounds.Height * scale)) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("the icon could not be encoded as PNG");
        Directory.CreateDirectory(cacheFolder);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllBytes(temp, data.ToArray());
        File.Move(temp, path, overwrite: true);
        return path;
    }
}
