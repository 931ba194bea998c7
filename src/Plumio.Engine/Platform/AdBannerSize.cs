namespace Plumio.Engine.Platform;

/// <summary>A banner's size in screen pixels.</summary>
public readonly record struct AdBannerSize(int Width, int Height);
