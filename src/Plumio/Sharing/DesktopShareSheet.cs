using System.Globalization;
using Plumio.Desktop.Capture;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Engine.UI;

namespace Plumio.Sharing;

/// <summary>
/// What the desktop's share panel can do with a share: save the picture as a PNG in the pictures
/// folder, named after the local time (<c>plumio-2025-03-01-09-30-00.png</c>, with <c>-2</c>, <c>-3</c>,
/// ... when that name is taken), put the text on the clipboard, and open the folder. Saving runs off
/// the frame loop; in scripted runs it runs at once instead, so the answer always comes the same frame.
/// </summary>
internal sealed class DesktopShareSheet : IShareSheet
{
    public const string FilePrefix = "plumio-";

    private readonly TimeProvider _clock;
    private readonly Lazy<string> _folder;
    private readonly IClipboard _clipboard;
    private readonly Action<string> _openFolder;
    private readonly DiagnosticLog _log;
    private readonly bool _inline;

    /// <param name="folder">Finds the folder the pictures go in; asked once, when first needed.</param>
    /// <param name="openFolder">Shows a folder in the desktop's file manager.</param>
    /// <param name="inline">Save on the calling thread (scripted runs).</param>
    public DesktopShareSheet(TimeProvider clock, Func<string> folder, IClipboard clipboard, Action<string> openFolder, DiagnosticLog log, bool inline)
    {
        _clock = clock;
        _folder = new Lazy<string>(folder, LazyThreadSafetyMode.ExecutionAndPublication);
        _clipboard = clipboard;
        _openFolder = openFolder;
        _log = log;
        _inline = inline;
    }

    public void SaveImage(RuntimePicture picture, Action<string?> onSaved)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(onSaved);
        // The moment of the press names the file, not the moment the worker gets to it.
        var now = _clock.GetLocalNow();
        if (_inline)
        {
            onSaved(Save(picture, now));
            return;
        }
        _ = Task.Run(() =>
        {
            string? saved = null;
            try
            {
                saved = Save(picture, now);
            }
            catch (Exception e)
            {
                // Whatever goes wrong on the worker, the panel hears an answer and its button comes back.
                _log.Warning($"share: the picture could not be saved: {e.Message}");
            }
            onSaved(saved);
        });
    }

    public void CopyText(string text, Action<bool> onCopied)
    {
        ArgumentNullException.ThrowIfNull(onCopied);
        var copied = _clipboard.SetText(text);
        if (copied)
        {
            _log.Info($"share: copied \"{text}\" to the clipboard");
        }
        onCopied(copied);
    }

    public void OpenFolder()
    {
        if (TryFolder() is { } folder)
        {
            _openFolder(folder);
        }
    }

    /// <summary>The file name for a picture saved at <paramref name="localTime"/>, before any clash.</summary>
    public static string FileNameFor(DateTimeOffset localTime) =>
        FilePrefix + localTime.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    private string? Save(RuntimePicture picture, DateTimeOffset now)
    {
        var folder = TryFolder();
        if (folder is null)
        {
            return null;
        }
        try
        {
            var path = FreePath(folder, now);
            PngFile.Save(picture, path);
            _log.Info($"share: picture saved as {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"share: cannot save the picture in {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The pictures folder, made if it is missing; null (and a warning) when it cannot be.</summary>
    private string? TryFolder()
    {
        try
        {
            var folder = _folder.Value;
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            _log.Warning($"share: no pictures folder: {e.Message}");
            return null;
        }
    }

    private static string FreePath(string folder, DateTimeOffset now)
    {
        var name = FileNameFor(now);
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}.png");
        }
        return path;
    }
}
