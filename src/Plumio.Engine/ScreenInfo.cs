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

    /// <summary>
    /// How the device is held: the window's shape, unless a test or a device that knows better says
    /// otherwise through <see cref="OverrideDeviceOrientation"/>.
    /// </summary>
    public DeviceOrientation DeviceOrientation => _deviceOverride ?? (Height >= Width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft);

    /// <summary>The layout the game asked for last; the renderer and the canvas follow the window's size.</summary>
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;

    private DeviceOrientation? _deviceOverride;
    private int _bottomInset;

    /// <summary>
    /// Pixels at the bottom of the screen kept for something drawn over the game (a banner): the
    /// camera and every canvas that does not <see cref="UI.Canvas.IgnoresInsets"/> lay out above it.
    /// At most half the screen.
    /// </summary>
    public int BottomInset
    {
        get => Math.Min(_bottomInset, Height / 2);
        set => _bottomInset = Math.Max(0, value);
    }

    /// <summary>The height above <see cref="BottomInset"/>, where the world and the game's UI are laid out.</summary>
    public int SafeHeight => Height - BottomInset;

    /// <summary>Reports <paramref name="orientation"/> as the device's, or the window's shape again with null.</summary>
    public void OverrideDeviceOrientation(DeviceOrientation? orientation) => _deviceOverride = orientation;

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
