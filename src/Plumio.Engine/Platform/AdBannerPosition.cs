namespace Plumio.Engine.Platform;

/// <summary>Where network B puts its banner.</summary>
public enum AdBannerPosition
{
    BottomCenter,
    TopCenter,
}
