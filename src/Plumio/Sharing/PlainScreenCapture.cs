using Plumio.Desktop.Rendering;
using Plumio.Engine.Platform;
using Plumio.Engine.UI;

namespace Plumio.Sharing;

/// <summary>
/// The screen capture of a run without a window: nothing is drawn there, so the picture is the screen's
/// size in the colour of an empty window, given at once. Sharing then works the same way headless, for
/// scripts and tests.
/// </summary>
internal sealed class PlainScreenCapture(Func<(int Width, int Height)> screenSize) : IScreenCapture
{
    public void Capture(Action<RuntimePicture> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        var (width, height) = screenSize();
        var pixels = new byte[width * height * 4];
        var background = FrameRenderer.Background;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = background.R;
            pixels[i + 1] = background.G;
            pixels[i + 2] = background.B;
            pixels[i + 3] = 255;
        }
        onCaptured(new RuntimePicture(width, height, pixels));
    }
}
