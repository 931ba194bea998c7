namespace Plumio.Engine.Platform;

/// <summary>
/// How the device is held. A desktop window reports <see cref="Portrait"/> when it is at least as tall
/// as it is wide and <see cref="LandscapeLeft"/> otherwise; the other values exist for devices that
/// know more, and for tests.
/// </summary>
public enum DeviceOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    FaceUp,
    FaceDown,
}
