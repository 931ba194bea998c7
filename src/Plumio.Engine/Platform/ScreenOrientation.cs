namespace Plumio.Engine.Platform;

/// <summary>The layout the screen is drawn in.</summary>
public enum ScreenOrientation
{
    Portrait,
    LandscapeLeft,
    LandscapeRight,
}
