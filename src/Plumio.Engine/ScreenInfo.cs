using Plumio.Engine.Platform;

namespace Plumio.Engine;

/// <summary>The size of the screen (the window's client area) in pixels and its orientation.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public DeviceOrientation Orientation => Height >= Width ? DeviceOrientation.Portrait : DeviceOrientation.Landscape;

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    internal void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }
        Width = width;
        Height = height;
        Resized?.Invoke();
    }
}
