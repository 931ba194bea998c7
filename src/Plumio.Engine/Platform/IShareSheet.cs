using Plumio.Engine.UI;

namespace Plumio.Engine.Platform;

/// <summary>
/// Where a share can go on this platform. The desktop has no system share sheet, so the game draws
/// the sheet itself and these are its actions. Each answer comes once, on whatever thread the work ran
/// on (saving a picture may run off the frame loop): a caller hands it on through the scene's inbox.
/// </summary>
public interface IShareSheet
{
    /// <summary>
    /// Saves <paramref name="picture"/> as a PNG in the player's pictures folder under a name stamped
    /// with the local time; answers the file's full path, or null when it could not be saved (the
    /// platform logs why).
    /// </summary>
    void SaveImage(RuntimePicture picture, Action<string?> onSaved);

    /// <summary>Puts <paramref name="text"/> on the clipboard; answers whether it is there.</summary>
    void CopyText(string text, Action<bool> onCopied);

    /// <summary>Opens the folder the pictures are saved in, in the desktop's file manager.</summary>
    void OpenFolder();
}
