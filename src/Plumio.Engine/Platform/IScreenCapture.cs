using Plumio.Engine.UI;

namespace Plumio.Engine.Platform;

/// <summary>The platform's screen capture.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for a picture of the screen at its full resolution, taken once the frame being made has been
    /// drawn. <paramref name="onCaptured"/> gets it once, on whatever thread the platform captures on: a
    /// caller hands it on through the scene's inbox. A platform that cannot capture never answers.
    /// </summary>
    void Capture(Action<RuntimePicture> onCaptured);
}
