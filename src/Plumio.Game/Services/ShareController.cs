using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.UI;
using Plumio.Game.Platform;

namespace Plumio.Game.Services;

/// <summary>
/// Shares a screenshot: the frame on screen, once it has been drawn, goes to the share sheet with a line
/// inviting whoever receives it to download the game. The share button of the game-over panel calls it.
/// </summary>
public sealed class ShareController : Behaviour
{
    public const string ChooserTitle = "Plumio";
    public const string DownloadText = "Download game: ";

    /// <summary>The game's store page, which the invitation links to (the store-page link setting).</summary>
    public string storePageLink = GameSettings.DefaultStorePageLink;

    /// <summary>The share sheet: the desktop has none, so the game draws its own.</summary>
    public SharePanel? _sharePanel;

    /// <summary>Real seconds after which a capture that never answered no longer holds the button.</summary>
    public const float CaptureTimeout = 2f;

    // A second press while the first capture is on its way would open the sheet twice.
    [DumpState("capturing")]
    private bool _capturing;

    private double _capturedBy;

    /// <summary>The text of every share: the invitation followed directly by the link.</summary>
    public static string ComposeText(string storePageLink) => DownloadText + storePageLink;

    public void ShareImage()
    {
        var scene = Scene!;
        // A platform that cannot capture never answers: after a while the button works again.
        if (_capturing && scene.Clock.UnscaledTime < _capturedBy)
        {
            return;
        }
        _capturing = true;
        _capturedBy = scene.Clock.UnscaledTime + CaptureTimeout;
        // The capture answers after the frame is drawn, maybe on another thread: the answer waits in
        // the inbox for the next frame.
        scene.Platform.Capture.Capture(picture => scene.Inbox.Post(() => OnCaptured(picture)));
    }

    private void OnCaptured(RuntimePicture picture)
    {
        _capturing = false;
        _sharePanel?.Open(new ShareContent(ChooserTitle, ComposeText(storePageLink), picture));
    }
}
