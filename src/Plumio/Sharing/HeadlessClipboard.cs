namespace Plumio.Sharing;

/// <summary>
/// The clipboard of a run without a window, which has none: copying always works, and the share
/// sheet's log line shows what was copied.
/// </summary>
internal sealed class HeadlessClipboard : IClipboard
{
    public bool SetText(string text) => true;
}
