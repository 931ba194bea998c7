namespace Plumio.Engine.Platform;

/// <summary>Orientation of the screen: portrait when it is at least as tall as it is wide.</summary>
public enum DeviceOrientation
{
    Portrait,
    Landscape,
}
