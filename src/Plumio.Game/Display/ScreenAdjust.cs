using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Engine.UI;
using Plumio.Game.Flow;

namespace Plumio.Game.Display;

/// <summary>
/// Fits the play field to the screen: a portrait screen shows the field's width at orthographic size
/// 8, a landscape one its height at 6.5. It watches how the device is held (on the desktop, the
/// window's shape) every <see cref="CheckDelay"/> seconds of game time, and every frame while the game
/// is paused, and fits again when the orientation changes between portrait and landscape.
/// </summary>
public sealed class ScreenAdjust : Behaviour
{
    public const float PortraitSize = 8f;
    public const float LandscapeSize = 6.5f;
    public static readonly Vector3 CameraRest = new(0f, 0f, -10f);

    public ScreenMatchMode screenMatchMode;
    public float screenWidth = 480f;
    public float screenHeight = 800f;
    public DeviceOrientation orientation;
    public float CheckDelay = 0.05f;

    [DumpState("isAlive")]
    private bool _isAlive = true;

    /// <summary>The four offer panels moved on each fit, in a fixed order; unset slots are skipped.</summary>
    public RectTransform?[] offerPanels = new RectTransform?[4];

    private static readonly float[] OfferVerticalPosMax = [73f, -120f, 151f, -42f];
    private static readonly float[] OfferVerticalPosMin = [38f, -155f, 116f, -77f];

    public PlayerTapControl? _playerTapControl;

    /// <summary>The layout the last check set for the display; the renderer and the canvas follow the window's size.</summary>
    [DumpState("displayOrientation")]
    private ScreenOrientation DisplayOrientation => Scene?.Screen.Orientation ?? ScreenOrientation.Portrait;

    public void InitScreen()
    {
        var camera = Scene!.MainCamera;
        screenWidth = camera?.PixelWidth ?? Scene.Screen.Width;
        screenHeight = camera?.PixelHeight ?? Scene.Screen.Height;
        screenMatchMode = screenWidth > screenHeight ? ScreenMatchMode.Height : ScreenMatchMode.Width;
        orientation = Scene.Screen.DeviceOrientation;
        SetupScreen();
    }

    public void SetupScreen()
    {
        if ((screenMatchMode == ScreenMatchMode.Height && screenHeight > screenWidth)
            || (screenMatchMode == ScreenMatchMode.Width && screenWidth > screenHeight))
        {
            (screenWidth, screenHeight) = (screenHeight, screenWidth);
        }
        SetupCamera();
        SetupUI();
        _playerTapControl?.UpdateLimits();
    }

    public void SetupCamera()
    {
        var camera = Scene!.MainCamera;
        if (camera is null)
        {
            return;
        }
        camera.OrthographicSize = screenMatchMode == ScreenMatchMode.Width ? PortraitSize : LandscapeSize;
        camera.Transform.Position = CameraRest;
    }

    public void SetupUI()
    {
        var heights = screenMatchMode == ScreenMatchMode.Width ? OfferVerticalPosMax : OfferVerticalPosMin;
        for (var i = 0; i < heights.Length && i < offerPanels.Length; i++)
        {
            if (offerPanels[i] is { } panel)
            {
                panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, heights[i]);
            }
        }
    }

    public void OnceCheckScreenForChange()
    {
        if (IsOrientationChange())
        {
            orientation = Scene!.Screen.DeviceOrientation;
            SetupScreen();
        }
    }

    protected override void OnFirstFrame() => StartSequence(CheckForChange());

    protected override void OnFrame()
    {
        // Game time stands still while paused, so the timed checks wait: check every frame instead.
        if (_playerTapControl is { paused: true })
        {
            OnceCheckScreenForChange();
        }
    }

    protected override void OnDestroyed() => _isAlive = false;

    private IEnumerator<Wait> CheckForChange()
    {
        while (_isAlive)
        {
            OnceCheckScreenForChange();
            yield return Wait.Seconds(CheckDelay);
        }
    }

    private bool IsOrientationChange()
    {
        var screen = Scene!.Screen;
        var device = screen.DeviceOrientation;
        if (device == DeviceOrientation.Portrait && screen.Orientation != ScreenOrientation.Portrait)
        {
            screen.Orientation = ScreenOrientation.Portrait;
            if (screenMatchMode == ScreenMatchMode.Width)
            {
                return false;
            }
            screenMatchMode = ScreenMatchMode.Width;
            return true;
        }
        if (device == DeviceOrientation.LandscapeRight && screen.Orientation != ScreenOrientation.LandscapeRight)
        {
            screen.Orientation = ScreenOrientation.LandscapeRight;
            return ToLandscape();
        }
        if (device == DeviceOrientation.LandscapeLeft && screen.Orientation != ScreenOrientation.LandscapeLeft)
        {
            screen.Orientation = ScreenOrientation.LandscapeLeft;
            return ToLandscape();
        }
        return false;
    }

    private bool ToLandscape()
    {
        if (screenMatchMode == ScreenMatchMode.Height)
        {
            return false;
        }
        screenMatchMode = ScreenMatchMode.Height;
        return true;
    }
}
