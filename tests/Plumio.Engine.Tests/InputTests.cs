/*
 * Checks how queued window events become the input state that behaviours read frame by frame.
 * Tests put events into the scene's InputQueue, step the scene, and read the snapshot, where the
 * left button also appears as a touch. A step takes events in order up to a frame end, or up to
 * one that must wait because its key or button has already changed in that frame. Events that have
 * to wait stay queued for later steps.
 */
using System.Numerics;
using Plumio.Engine.Input;

namespace Plumio.Engine.Tests;

public sealed class InputTests
{
    // The default screen is 540 × 960: window y 60 from the top is 900 from the bottom.
    private readonly Scene _scene = new();

    private InputSnapshot Input => _scene.Input;

    /// <summary>
    /// Adds one entry for each hook call, so Seen lists the physics steps first, then the frame,
    /// then the after-frame step.
    /// </summary>
    private sealed class Reader : Behaviour
    {
        public List<bool> Seen { get; } = [];

        protected internal override void OnPhysicsStep() => Seen.Add(Input.GetMouseButtonDown(0));

        protected internal override void OnFrame() => Seen.Add(Input.GetMouseButtonDown(0));

        protected internal override void OnAfterFrame() => Seen.Add(Input.GetMouseButtonDown(0));
    }

    /// <summary>
    /// Gathers the left button and the first touch so that both can be compared at once; the phase
    /// is null when there is no touch.
    /// </summary>
    private (bool Down, bool Held, bool Up, TouchPhase? Phase) Button()
    {
        TouchPhase? phase = Input.TouchCount > 0 ? Input.GetTouch(0).Phase : null;
        return (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), phase);
    }

    [Fact]
    public void A_frame_end_holds_the_events_after_it_for_the_next_frame_and_wheel_turns_add_up_within_a_frame()
    {
        var queue = _scene.InputQueue;
        queue.PressButton(100, 60);
        queue.Scroll(1f);
        queue.Scroll(0.5f);
        // Splits the queue into three groups, one for each step below; the last needs no mark of
        // its own.
        queue.EndFrame();
        queue.MovePointer(200, 60);
        queue.EndFrame();
        queue.MovePointer(300, 60);
        queue.ReleaseButton(300, 60);

        _scene.Step(0.02f);
        // 960 - 60 = 900 for y, and the two wheel turns make 1 + 0.5 = 1.5. The next step starts
        // again from 0.
        Assert.Equal((new Vector2(100, 900), 1.5f), (Input.MousePosition, Input.MouseScrollDelta));
        _scene.Step(0.02f);
        Assert.Equal((new Vector2(200, 900), 0f, true), (Input.MousePosition, Input.MouseScrollDelta, Input.GetMouseButton(0)));
        _scene.Step(0.02f);
        Assert.Equal((new Vector2(300, 900), true), (Input.MousePosition, Input.GetMouseButtonUp(0)));
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void A_tap_inside_one_frame_is_a_press_this_frame_and_a_release_the_next()
    {
        _scene.InputQueue.PressButton(100, 60);
        // Held back to the second step, since a press and release taken together would leave no
        // frame in which the button is held.
        _scene.InputQueue.ReleaseButton(100, 60);

        _scene.Step(0.02f);
        Assert.Equal((true, true, false, TouchPhase.Began), Button());
        Assert.Equal(new Vector2(100, 900), Input.GetTouch(0).Position);
        Assert.Equal(new Vector2(100, 900), Input.MousePosition);

        _scene.Step(0.02f);
        Assert.Equal((false, false, true, TouchPhase.Ended), Button());

        // The ended touch is shown for one frame only and is then gone.
        _scene.Step(0.02f);
        Assert.Equal((false, false, false, null), Button());
    }

    [Fact]
    public void Keys_and_typed_text_leave_the_pointer_where_it_is()
    {
        // A tap's release in the same frame as a key must still land where the tap was.
        _scene.InputQueue.PressButton(100, 60);
        _scene.InputQueue.ReleaseButton(100, 60);
        _scene.Step(0.02f);
        _scene.InputQueue.PressKey(Key.Back);
        _scene.InputQueue.TypeText("a");

        _scene.Step(0.02f);
        Assert.Equal((false, false, true, TouchPhase.Ended), Button());
        Assert.True(Input.GetKeyDown(Key.Back));
        Assert.Equal("a", Input.TypedText.ToString());
        Assert.Equal(new Vector2(100, 900), Input.GetTouch(0).Position);
        Assert.Equal(new Vector2(100, 900), Input.MousePosition);
    }

    [Fact]
    public void A_held_button_is_stationary_until_the_pointer_moves()
    {
        _scene.InputQueue.PressButton(10, 10);
        _scene.Step(0.02f);

        _scene.Step(0.02f);
        Assert.Equal((false, true, false, TouchPhase.Stationary), Button());

        _scene.InputQueue.MovePointer(15, 30);
        _scene.Step(0.02f);
        Assert.Equal((false, true, false, TouchPhase.Moved), Button());
        // The pointer moved down the window from y 10 to 30, which is 950 to 930 from the bottom,
        // so the y part is negative.
        Assert.Equal(new Vector2(5, -20), Input.GetTouch(0).DeltaPosition);

        // Released without a position, so the touch ends where the pointer last was: x 15 and y
        // 960 - 30 = 930.
        _scene.InputQueue.ReleaseButton();
        _scene.Step(0.02f);
        Assert.Equal((false, false, true, TouchPhase.Ended), Button());
        Assert.Equal(new Vector2(15, 930), Input.GetTouch(0).Position);
    }

    [Fact]
    public void Two_quick_presses_of_a_key_in_one_frame_are_both_seen_a_frame_apart()
    {
        _scene.InputQueue.PressKey(Key.Space);
        _scene.InputQueue.ReleaseKey(Key.Space);
        _scene.InputQueue.PressKey(Key.Space);
        _scene.InputQueue.ReleaseKey(Key.Space);
        _scene.InputQueue.PressKey(Key.Escape);

        var frames = new List<(bool Down, bool Held, bool Up, bool Escape)>();
        // Four frames take the two presses and two releases one at a time. The fifth shows that
        // everything has come to rest.
        for (var i = 0; i < 5; i++)
        {
            _scene.Step(0.02f);
            frames.Add((Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space), Input.GetKeyDown(Key.Escape)));
        }

        // Later events wait behind the one that had to: order is kept across keys too.
        Assert.Equal(
            [(true, true, false, false), (false, false, true, false), (true, true, false, false), (false, false, true, true), (false, false, false, false)],
            frames);
        Assert.Equal(0, _scene.InputQueue.Pending);
    }

    [Fact]
    public void Every_reader_in_a_frame_sees_the_same_press()
    {
        var first = new SceneObject("First").AddComponent(new Reader());
        var second = new SceneObject("Second").AddComponent(new Reader());
        _scene.Add(first.SceneObject);
        _scene.Add(second.SceneObject);
        // Gets both readers started; the entries it leaves, all without a press, are cleared so
        // that only the next step is compared.
        _scene.Step(0.02f);
        first.Seen.Clear();
        second.Seen.Clear();

        _scene.InputQueue.PressButton(1, 1);
        // Two physics steps: both see the press, as do the frame and after-frame steps.
        _scene.Step(0.04f);

        Assert.Equal([true, true, true, true], first.Seen);
        Assert.Equal(first.Seen, second.Seen);
    }

    [Fact]
    public void Other_buttons_are_tracked_apart_and_repeated_presses_change_nothing()
    {
        _scene.InputQueue.PressButton(0, 0, MouseButton.Right);
        _scene.Step(0.02f);
        Assert.True(Input.GetMouseButtonDown(1));
        // The right button neither touches the left one's state nor counts as a touch.
        Assert.Equal((false, false, false, null), Button());

        // A press without a release between does not count as a new one: down turns false while
        // held stays true.
        _scene.InputQueue.PressButton(0, 0, MouseButton.Right);
        _scene.Step(0.02f);
        Assert.False(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        // A button that was never pressed reads as not held.
        Assert.False(Input.GetMouseButton(7));
    }
}
