namespace Plumio.Sharing;

/// <summary>The desktop's clipboard, for text.</summary>
internal interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; true when it is there.</summary>
    bool SetText(string text);
}
