/*
 * Checks how ScreenAdjust fits the camera size, the bird's upper limit and the offer panels to a
 * portrait or landscape screen. Each test creates a GameFixture with a pixel size, then looks at
 * the first fit or changes the orientation or window size and steps frames until the periodic
 * check has had time to notice. Width mode goes with a camera size of 8 and Height mode with 6.5,
 * so the size tells which fit ran last.
 */
using System.Numerics;
using System.Reflection;
using Plumio.Engine.Platform;
using Plumio.Game.Display;
using Plumio.Game.Flow;

namespace Plumio.Game.Tests.Display;

public class ScreenAdjustTests
{
    /// <summary>
    /// The limit is a private field found by name, so renaming it in PlayerTapControl still
    /// compiles but makes these tests fail at run time.
    /// </summary>
    private static readonly FieldInfo LimitTop = typeof(PlayerTapControl).GetField("_limitTop", BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>
    /// A square screen counts as portrait: 1000 by 1000 gets Width mode and size 8, so only a width
    /// greater than the height gives the landscape fit.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.Width, 8f, 1080f, 1920f, DeviceOrientation.Portrait)]
    [InlineData(1000, 1000, ScreenMatchMode.Width, 8f, 1000f, 1000f, DeviceOrientation.Portrait)]
    [InlineData(1920, 1080, ScreenMatchMode.Height, 6.5f, 1920f, 1080f, DeviceOrientation.LandscapeLeft)]
    public void The_first_fit_follows_the_screen_shape(int width, int height, ScreenMatchMode mode, float size, float storedWidth, float storedHeight, DeviceOrientation orientation)
    {
        var game = new GameFixture(width: width, height: height);
        var fit = Fit(game);

        Assert.Equal(mode, fit.screenMatchMode);
        Assert.Equal((storedWidth, storedHeight), (fit.screenWidth, fit.screenHeight));
        Assert.Equal(orientation, fit.orientation);
        AssertFitted(game, size);
        Assert.Equal(OfferHeights(mode), PanelHeights(fit));
    }

    /// <summary>
    /// In Height mode each panel sits 35 units lower than in Width mode, for example 73 - 35 = 38
    /// and -120 - 35 = -155.
    /// </summary>
    private static float[] OfferHeights(ScreenMatchMode mode) => mode == ScreenMatchMode.Width ? [73f, -120f, 151f, -42f] : [38f, -155f, 116f, -77f];

    private static float[] PanelHeights(ScreenAdjust fit) => [.. fit.offerPanels.Select(p => p!.AnchoredPosition.Y)];

    [Fact]
    public void Turning_to_landscape_and_back_refits_and_swaps_the_stored_size()
    {
        var game = new GameFixture(width: 1080, height: 1920);
        var fit = Fit(game);
        game.Frames(1);

        // The window keeps its size: the fit swaps the pair it stored instead of reading the pixels again.
        game.Scene.Screen.OverrideDeviceOrientation(DeviceOrientation.LandscapeLeft);
        // Four frames are enough wherever the check stands in its period, which is three frames
        // when not paused.
        game.Frames(4);
        Assert.Equal(ScreenMatchMode.Height, fit.screenMatchMode);
        Assert.Equal(ScreenOrientation.LandscapeLeft, game.Scene.Screen.Orientation);
        Assert.Equal(DeviceOrientation.LandscapeLeft, fit.orientation);
        // The window is still 1080 by 1920 here, so this pair can only come from swapping the
        // stored values.
        Assert.Equal((1920f, 1080f), (fit.screenWidth, fit.screenHeight));
        Assert.Equal(6.5f, game.Scene.MainCamera!.OrthographicSize);
        Assert.Equal(6.5f, (float)LimitTop.GetValue(game.Bird)!);
        Assert.Equal(OfferHeights(ScreenMatchMode.Height), PanelHeights(fit));

        game.Scene.Screen.OverrideDeviceOrientation(DeviceOrientation.Portrait);
        game.Frames(4);
        Assert.Equal(ScreenMatchMode.Width, fit.screenMatchMode);
        Assert.Equal(ScreenOrientation.Portrait, game.Scene.Screen.Orientation);
        Assert.Equal((1080f, 1920f), (fit.screenWidth, fit.screenHeight));
        Assert.Equal(8f, game.Scene.MainCamera.OrthographicSize);
        Assert.Equal(8f, (float)LimitTop.GetValue(game.Bird)!);
        Assert.Equal(OfferHeights(ScreenMatchMode.Width), PanelHeights(fit));
    }

    [Fact]
    public void A_window_resized_to_landscape_is_refitted_from_its_shape()
    {
        var game = new GameFixture(width: 540, height: 960);
        game.Frames(1);
        // No device orientation is set here, so the new pixel shape is the only sign of landscape.
        game.Scene.SetScreenSize(1280, 720);
        game.Frames(4);
        Assert.Equal(ScreenMatchMode.Height, Fit(game).screenMatchMode);
        Assert.Equal(6.5f, game.Scene.MainCamera!.OrthographicSize);
        Assert.Equal(6.5f, (float)LimitTop.GetValue(game.Bird)!);
    }

    // A marker size tells whether a fit ran: any fit sets 8 or 6.5.
    [Theory]
    [InlineData(1920, 1080, DeviceOrientation.LandscapeRight, ScreenOrientation.LandscapeRight)]
    [InlineData(1920, 1080, DeviceOrientation.PortraitUpsideDown, ScreenOrientation.LandscapeLeft)]
    [InlineData(1920, 1080, DeviceOrientation.FaceUp, ScreenOrientation.LandscapeLeft)]
    [InlineData(1080, 1920, DeviceOrientation.FaceDown, ScreenOrientation.Portrait)]
    [InlineData(1080, 1920, DeviceOrientation.Unknown, ScreenOrientation.Portrait)]
    [InlineData(1080, 1920, DeviceOrientation.PortraitUpsideDown, ScreenOrientation.Portrait)]
    public void Turns_that_keep_the_fit_do_no_refit(int width, int height, DeviceOrientation turnedTo, ScreenOrientation display)
    {
        var game = new GameFixture(width: width, height: height);
        var fit = Fit(game);
        // Lets at least one periodic check pass before the state is recorded, so that later
        // differences come from the turn alone.
        game.Frames(4);
        var mode = fit.screenMatchMode;
        var orientation = fit.orientation;
        var stored = (fit.screenWidth, fit.screenHeight);
        game.Scene.MainCamera!.OrthographicSize = 3f;

        game.Scene.Screen.OverrideDeviceOrientation(turnedTo);
        // Ten frames cover several check periods, so a refit that was merely late would still be
        // caught.
        game.Frames(10);

        // The display may turn while the fit stays as it was: LandscapeRight flips the display,
        // yet the recorded orientation, mode and size are unchanged. Upside-down, flat and unknown
        // positions leave the display in its current shape.
        Assert.Equal(display, game.Scene.Screen.Orientation);
        Assert.Equal(mode, fit.screenMatchMode);
        Assert.Equal(orientation, fit.orientation);
        Assert.Equal(stored, (fit.screenWidth, fit.screenHeight));
        Assert.Equal(3f, game.Scene.MainCamera.OrthographicSize);
    }

    /// <summary>
    /// Unpaused, the check comes every third frame of 1/60 s. While paused, a turn must be noticed
    /// in the very next frame although game time stands still.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void The_check_runs_every_frame_while_paused_and_every_CheckDelay_otherwise(bool paused, int framesToNotice)
    {
        var game = new GameFixture(width: 1080, height: 1920).Playing();
        var fit = Fit(game);
        if (paused)
        {
            game.Game.PauseGame();
        }
        game.Frames(1);
        game.Scene.Screen.OverrideDeviceOrientation(DeviceOrientation.LandscapeLeft);
        // The first turn lands anywhere in the check's period; right after it was seen, the next
        // check is a whole period away.
        Assert.InRange(FramesUntil(game, () => fit.screenMatchMode == ScreenMatchMode.Height), 1, framesToNotice);
        game.Scene.Screen.OverrideDeviceOrientation(DeviceOrientation.Portrait);
        Assert.Equal(framesToNotice, FramesUntil(game, () => fit.screenMatchMode == ScreenMatchMode.Width));
    }

    /// <summary>
    /// Steps before it tests, so the smallest result is 1. After 30 frames it gives up with
    /// int.MaxValue, which fails the caller's assertion instead of looping forever.
    /// </summary>
    private static int FramesUntil(GameFixture game, Func<bool> done)
    {
        for (var frames = 1; frames <= 30; frames++)
        {
            game.Frames(1);
            if (done())
            {
                return frames;
            }
        }
        return int.MaxValue;
    }

    private static ScreenAdjust Fit(GameFixture game) => game.Scene.FindComponent<ScreenAdjust>()!;

    private static void AssertFitted(GameFixture game, float size)
    {
        var camera = game.Scene.MainCamera!;
        Assert.Equal(size, camera.OrthographicSize);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Transform.Position);
        Assert.Equal(size, (float)LimitTop.GetValue(game.Bird)!);
        // The lower limit is -5.5 in both shapes; only the upper one follows the camera size.
        Assert.Equal(-5.5f, (float)typeof(PlayerTapControl).GetField("_limitBottom", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(game.Bird)!);
    }
}
