using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Engine.UI;

namespace Plumio.Game.Services;

/// <summary>
/// The share sheet the desktop lacks, drawn over the game: the chooser's title, the captured picture,
/// the text, and three things to do with them (save the picture, copy the text, open the pictures
/// folder). What each does is the platform's (<see cref="IShareSheet"/>); its answers come back through
/// the scene's inbox and show on the panel's status line. Closing it ends the share: nothing else follows.
/// </summary>
public sealed class SharePanel : Behaviour
{
    /// <summary>The overlay shown while a share is open.</summary>
    public SceneObject? panel;

    public Text? titleText;

    public Text? shareText;

    /// <summary>Says what the last action came to.</summary>
    public Text? statusText;

    public Image? picture;

    /// <summary>The frame round the picture, sized with it.</summary>
    public RectTransform? pictureFrame;

    /// <summary>The room the picture is fitted into, keeping its shape, in canvas units.</summary>
    public Vector2 pictureArea = new(820f, 680f);

    /// <summary>The frame's border round the picture, each side.</summary>
    public float frameBorder = 8f;

    public string savedStatus = "SAVED";
    public string saveFailedStatus = "COULD NOT SAVE";
    public string copiedStatus = "COPIED";
    public string copyFailedStatus = "COULD NOT COPY";

    private ShareContent? _content;

    // Answers to an earlier share are not this one's.
    private int _share;

    [DumpState("title")]
    private string? Title => _content?.Title;

    [DumpState("text")]
    private string? ShareText => _content?.Text;

    [DumpState("pictureWidth")]
    private int PictureWidth => _content?.Image.Width ?? 0;

    [DumpState("pictureHeight")]
    private int PictureHeight => _content?.Image.Height ?? 0;

    [DumpState("saving")]
    private bool _saving;

    /// <summary>The name of the file the picture was last saved as.</summary>
    [DumpState("savedFile")]
    private string? _savedFile;

    [DumpState("copied")]
    private bool _copied;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>Shows <paramref name="content"/>; one still open gives way to it.</summary>
    public void Open(ShareContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
        _share++;
        _saving = false;
        _savedFile = null;
        _copied = false;
        if (titleText is not null)
        {
            titleText.Content = content.Title;
        }
        if (shareText is not null)
        {
            shareText.Content = content.Text;
        }
        if (statusText is not null)
        {
            statusText.Content = "";
        }
        if (picture is not null)
        {
            picture.Picture = content.Image;
            var size = Fit(content.Image.Width, content.Image.Height, pictureArea);
            if (picture.Rect is { } rect)
            {
                rect.SizeDelta = size;
            }
            if (pictureFrame is not null)
            {
                pictureFrame.SizeDelta = size + new Vector2(2f * frameBorder);
            }
        }
        panel?.SetActive(true);
    }

    /// <summary>The largest size of a <paramref name="width"/> × <paramref name="height"/> picture's shape inside <paramref name="area"/>.</summary>
    public static Vector2 Fit(int width, int height, Vector2 area)
    {
        var scale = MathF.Min(area.X / width, area.Y / height);
        return new Vector2(width * scale, height * scale);
    }

    public void SaveImage()
    {
        if (_content is null || _saving)
        {
            return;
        }
        _saving = true;
        var scene = Scene!;
        var share = _share;
        scene.Platform.Share.SaveImage(_content.Image, path => scene.Inbox.Post(() => OnSaved(share, path)));
    }

    public void CopyText()
    {
        if (_content is null)
        {
            return;
        }
        var scene = Scene!;
        var share = _share;
        scene.Platform.Share.CopyText(_content.Text, copied => scene.Inbox.Post(() => OnCopied(share, copied)));
    }

    public void OpenFolder() => Scene!.Platform.Share.OpenFolder();

    public void Close()
    {
        panel?.SetActive(false);
        // The picture is the size of the window: it goes with the share.
        if (picture is not null)
        {
            picture.Picture = null;
        }
        _content = null;
        _share++;
        _saving = false;
    }

    private void OnSaved(int share, string? path)
    {
        if (share != _share)
        {
            return;
        }
        _saving = false;
        _savedFile = path is null ? null : Path.GetFileName(path);
        SetStatus(path is null ? saveFailedStatus : savedStatus + ": " + _savedFile);
    }

    private void OnCopied(int share, bool copied)
    {
        if (share != _share)
        {
            return;
        }
        _copied = copied;
        SetStatus(copied ? copiedStatus : copyFailedStatus);
    }

    private void SetStatus(string status)
    {
        if (statusText is not null)
        {
            statusText.Content = status;
        }
    }
}
