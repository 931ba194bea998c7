/*
 * Feeds pointer, wheel and key events by hand into a scene's input queue and checks what the scene
 * then reports as input, with no real window open. A test queues events through the tracker or the
 * router, calls Step to run a frame, and only then reads the scene's Input, so checks always
 * describe the last stepped frame. The scene, tracker and router are instance fields, and xUnit
 * builds a new instance for each test case, so held buttons, wheel totals and pressed keys never
 * carry over.
 */
using System.Numerics;
using Plumio.Desktop.Input;
using Plumio.Engine;
using Plumio.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Plumio.Tests.Desktop;

public class WindowInputTests
{
    /// <summary>
    /// The scene is created with this same size, so a window pixel maps to a screen pixel without
    /// scaling and only y has to be turned over.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    private readonly Scene _scene = NewScene();
    private readonly PointerTracker _pointer = new();
    private readonly KeyboardRouter _keys = new();

    /// <summary>
    /// The area is half-open: x runs from 0 to 539 and y from 0 to 959, so the sizes themselves,
    /// 540 and 960, are already outside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(539, 959, true)]
    [InlineData(-1, 10, false)]
    [InlineData(10, -1, false)]
    [InlineData(540, 10, false)]
    [InlineData(10, 960, false)]
    public void A_pixel_is_inside_the_window_only_within_its_client_area(int x, int y, bool inside) =>
        Assert.Equal(inside, PointerTracker.IsInside(x, y, Width, Height));

    [Fact]
    public void A_press_inside_the_window_is_the_first_touch_at_bottom_left_pixels_and_ends_on_release()
    {
        // Window y counts down from the top and touch y up from the bottom, so 200 here is
        // expected as 960 - 200 = 760.
        Poll(100, 200, left: true);
        _scene.Step(1f / 60f);
        Assert.True(_scene.Input.GetMouseButtonDown(0));
        var began = _scene.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(new Vector2(100f, Height - 200f), began.Position);

        // Let go outside the window: the press began inside, so the game still sees it end.
        Poll(600, 250, left: false);
        _scene.Step(1f / 60f);
        Assert.True(_scene.Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, _scene.Input.GetTouch(0).Phase);
    }

    [Theory]
    [InlineData(-5, 100, true)]
    [InlineData(700, 100, true)]
    [InlineData(100, 100, false)]
    public void Presses_outside_the_window_or_while_it_is_not_active_are_ignored(int x, int y, bool active)
    {
        Poll(x, y, left: true, active: active);
        _scene.Step(1f / 60f);
        Poll(x, y, left: false, active: active);
        _scene.Step(1f / 60f);

        // Had the press been taken, this second frame would report its release, so checking the up
        // state catches what the held state alone would miss.
        Assert.False(_scene.Input.GetMouseButton(0));
        Assert.False(_scene.Input.GetMouseButtonUp(0));
        Assert.Equal(0, _scene.Input.TouchCount);
    }

    [Fact]
    public void The_wheel_turned_over_the_window_is_notches_for_the_game_and_turns_elsewhere_are_not()
    {
        // The window's wheel value is a running total, 120 a notch; the first poll only sets where it stands.
        _pointer.Wheel(_scene.InputQueue, 480, over: true);
        _scene.Step(1f / 60f);
        Assert.Equal(0f, _scene.Input.MouseScrollDelta);

        // The total falls from 480 to 240, which is -240 / 120 = -2 notches.
        _pointer.Wheel(_scene.InputQueue, 240, over: true);
        _scene.Step(1f / 60f);
        Assert.Equal(-2f, _scene.Input.MouseScrollDelta);

        // A turn elsewhere gives no notches but must still move the remembered total to 360. The
        // next poll then yields (420 - 360) / 120 = 0.5; measured from 240 it would be 1.5.
        _pointer.Wheel(_scene.InputQueue, 360, over: false);
        _pointer.Wheel(_scene.InputQueue, 420, over: true);
        _scene.Step(1f / 60f);
        Assert.Equal(0.5f, _scene.Input.MouseScrollDelta);
    }

    [Fact]
    public void Two_presses_of_a_key_between_two_frames_are_both_seen()
    {
        var queue = _scene.InputQueue;
        _keys.KeyDown(queue, Keys.Space);
        _keys.KeyUp(queue, Keys.Space);
        _keys.KeyDown(queue, Keys.Space);
        _keys.KeyUp(queue, Keys.Space);

        // GetKeyDown is only yes or no for a frame, so a total of 2 needs the two presses to show
        // up in separate frames. Five frames leave room for that.
        var downs = 0;
        for (var frame = 0; frame < 5; frame++)
        {
            _scene.Step(1f / 60f);
            downs += _scene.Input.GetKeyDown(Key.Space) ? 1 : 0;
        }
        Assert.Equal(2, downs);
    }

    [Fact]
    public void Auto_repeat_of_a_held_key_is_not_a_new_press_and_escape_arrives_as_itself()
    {
        var queue = _scene.InputQueue;
        _keys.KeyDown(queue, Keys.Escape);
        _keys.KeyDown(queue, Keys.Escape);
        _keys.KeyDown(queue, Keys.Escape);
        _scene.Step(1f / 60f);
        Assert.True(_scene.Input.GetKeyDown(Key.Escape));
        // The repeats were queued before the first step, so one that counted as a press could
        // still surface in this second frame.
        _scene.Step(1f / 60f);
        Assert.True(_scene.Input.GetKey(Key.Escape));
        Assert.False(_scene.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void F11_and_alt_enter_toggle_fullscreen_without_reaching_the_game()
    {
        var toggles = 0;
        _keys.FullscreenToggled += () => toggles++;
        var queue = _scene.InputQueue;

        _keys.KeyDown(queue, Keys.F11);
        _keys.KeyUp(queue, Keys.F11);
        _keys.KeyDown(queue, Keys.LeftAlt);
        _keys.KeyDown(queue, Keys.Enter);
        _keys.KeyUp(queue, Keys.Enter);
        _keys.KeyUp(queue, Keys.LeftAlt);
        // Both the down and the up are watched over several frames, because a leaked release would
        // be as wrong as a leaked press and queued events may be spread out.
        var enterSeen = false;
        var f11Seen = false;
        for (var frame = 0; frame < 4; frame++)
        {
            _scene.Step(1f / 60f);
            enterSeen |= _scene.Input.GetKeyDown(Key.Enter) || _scene.Input.GetKeyUp(Key.Enter);
            f11Seen |= _scene.Input.GetKeyDown(Key.F11) || _scene.Input.GetKeyUp(Key.F11);
        }

        Assert.Equal(2, toggles);
        Assert.False(enterSeen);
        Assert.False(f11Seen);
        // Enter alone is an ordinary key again.
        _keys.KeyDown(queue, Keys.Enter);
        _scene.Step(1f / 60f);
        Assert.True(_scene.Input.GetKeyDown(Key.Enter));
    }

    [Fact]
    public void Losing_focus_releases_what_the_game_holds()
    {
        var queue = _scene.InputQueue;
        _keys.KeyDown(queue, Keys.Up);
        Poll(10, 10, left: true);
        // The game must see the key and button held for a frame before there is anything to
        // release.
        _scene.Step(1f / 60f);

        // Keys and mouse buttons are tracked by separate objects, so both have to be told to let
        // go.
        _keys.ReleaseAll(queue);
        _pointer.ReleaseAll(queue);
        _scene.Step(1f / 60f);

        Assert.True(_scene.Input.GetKeyUp(Key.Up));
        Assert.True(_scene.Input.GetMouseButtonUp(0));
    }

    private void Poll(int x, int y, bool left, bool active = true) =>
        _pointer.Update(_scene.InputQueue, x, y, left, false, false, Width, Height, active);

    /// <summary>
    /// Nothing is added to the scene, so input is all that changes from step to step.
    /// </summary>
    private static Scene NewScene()
    {
        var scene = new Scene(new SceneOptions { ScreenWidth = Width, ScreenHeight = Height }) { ThrowOnBehaviourError = true };
        scene.Load();
        return scene;
    }
}
