using Plumio.Engine.Platform;
using Plumio.Engine.UI;

namespace Plumio.Desktop.Capture;

/// <summary>The screen capture of a window: the next frame drawn, at the window's full size, read back before it is presented.</summary>
internal sealed class WindowScreenCapture(FrameCapture frames) : IScreenCapture
{
    public void Capture(Action<RuntimePicture> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        // Each request gets its own copy of the pixels, so the picture may outlive the next capture.
        frames.Request(onCaptured);
    }
}
