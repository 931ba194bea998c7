using System.Numerics;

namespace Plumio.Engine.Input;

/// <summary>
/// Raw input events from the host, in the order they happened, with positions in window pixels from
/// the top-left corner (as windows report them). Each frame takes events in order until one would
/// change a button or key a second time, so a press and release inside one frame show up as a
/// press in this frame and a release in the next: nothing is lost.
/// </summary>
public sealed class InputQueue
{
    private readonly List<InputEvent> _events = new(64);
    private readonly HashSet<int> _touchedThisFrame = new(16);
    private Vector2 _pointer;

    public int Pending => _events.Count;

    public void MovePointer(float x, float y) => _events.Add(new InputEvent(InputEventKind.Move, x, y, 0));

    public void PressButton(float x, float y, MouseButton button = MouseButton.Left) =>
        _events.Add(new InputEvent(InputEventKind.ButtonDown, x, y, (int)button));

    public void ReleaseButton(float x, float y, MouseButton button = MouseButton.Left) =>
        _events.Add(new InputEvent(InputEventKind.ButtonUp, x, y, (int)button));

    /// <summary>Releases a button where the pointer is now.</summary>
    public void ReleaseButton(MouseButton button = MouseButton.Left) =>
        _events.Add(new InputEvent(InputEventKind.ButtonUp, float.NaN, float.NaN, (int)button));

    public void PressKey(Key key) => _events.Add(new InputEvent(InputEventKind.KeyDown, float.NaN, float.NaN, (int)key));

    public void ReleaseKey(Key key) => _events.Add(new InputEvent(InputEventKind.KeyUp, float.NaN, float.NaN, (int)key));

    /// <summary>The mouse wheel turned by <paramref name="notches"/> (positive: away from the user, which scrolls up or left).</summary>
    public void Scroll(float notches) => _events.Add(new InputEvent(InputEventKind.Wheel, float.NaN, float.NaN, 0, notches));

    /// <summary>
    /// Characters the keyboard typed (as the window's text input reports them, keyboard layout and
    /// shift applied). They reach the frame's <see cref="InputSnapshot.TypedText"/> alongside the keys.
    /// </summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            _events.Add(new InputEvent(InputEventKind.Text, float.NaN, float.NaN, c));
        }
    }

    /// <summary>Events queued after this wait for the next frame: a scripted drag moves the pointer frame by frame.</summary>
    public void EndFrame() => _events.Add(new InputEvent(InputEventKind.FrameEnd, float.NaN, float.NaN, 0));

    public void Clear() => _events.Clear();

    internal void ApplyTo(InputSnapshot snapshot, ScreenInfo screen)
    {
        var previous = snapshot.MousePosition;
        snapshot.BeginFrame();
        _touchedThisFrame.Clear();
        var taken = 0;
        for (; taken < _events.Count; taken++)
        {
            var e = _events[taken];
            if (e.Kind == InputEventKind.FrameEnd)
            {
                taken++;
                break;
            }
            if (e.Kind == InputEventKind.Wheel)
            {
                snapshot.AddScroll(e.Amount);
                continue;
            }
            if (e.Kind == InputEventKind.Text)
            {
                snapshot.AddTyped((char)e.Code);
                continue;
            }
            if (e.Kind != InputEventKind.Move)
            {
                var slot = e.Kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp ? e.Code : 1000 + e.Code;
                if (!_touchedThisFrame.Add(slot))
                {
                    break;
                }
            }
            if (!float.IsNaN(e.X))
            {
                _pointer = new Vector2(e.X, screen.Height - e.Y);
            }
            snapshot.SetMousePosition(_pointer);
            switch (e.Kind)
            {
                case InputEventKind.ButtonDown when !snapshot.IsButtonHeld(e.Code):
                    snapshot.PressButton(e.Code);
                    break;
                case InputEventKind.ButtonUp when snapshot.IsButtonHeld(e.Code):
                    snapshot.ReleaseButton(e.Code);
                    break;
                case InputEventKind.KeyDown when !snapshot.IsKeyHeld((Key)e.Code):
                    snapshot.PressKey((Key)e.Code);
                    break;
                case InputEventKind.KeyUp when snapshot.IsKeyHeld((Key)e.Code):
                    snapshot.ReleaseKey((Key)e.Code);
                    break;
                default:
                    // Moves, and repeats (a press while held, a release while up), change no state.
                    break;
            }
        }
        _events.RemoveRange(0, taken);
        snapshot.UpdateTouch(previous);
    }

    private enum InputEventKind
    {
        Move,
        ButtonDown,
        ButtonUp,
        KeyDown,
        KeyUp,
        Wheel,
        Text,
        FrameEnd,
    }

    private readonly record struct InputEvent(InputEventKind Kind, float X, float Y, int Code, float Amount = 0f);
}
