using System.Runtime.InteropServices;
using Plumio.Engine.UI;
using SkiaSharp;

namespace Plumio.Desktop.Capture;

/// <summary>PNG files of captured frames and art sheets, written atomically so a half-written file never appears.</summary>
public static class PngFile
{
    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Save(RuntimePicture image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException($"Cannot encode {path} as PNG.");
            WriteAtomically(path, data.AsSpan());
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Reads a PNG back as straight-alpha RGBA pixels (tests and tools).</summary>
    public static RuntimePicture Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{path}: no such file.", path);
        }
        using var codec = SKCodec.Create(path) ?? throw new IOException($"{path} is not an image.");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(codec, info) ?? throw new IOException($"{path} cannot be decoded.");
        return new RuntimePicture(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan().ToArray());
    }

    internal static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var temp = full + "." + Environment.ProcessId + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The original failure is the one worth reporting.
            }
            throw;
        }
    }
}
