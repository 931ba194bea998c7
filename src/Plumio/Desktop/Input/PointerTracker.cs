using Plumio.Engine.Input;

namespace Plumio.Desktop.Input;

/// <summary>
/// Turns the mouse state polled each frame into pointer events for the scene's input queue. A press
/// counts only when it starts inside the window while the window is active: clicking another window
/// or the title bar never makes the bird jump. A press that began inside is released wherever the
/// mouse is let go, so the game never sees a button stuck down.
/// </summary>
public sealed class PointerTracker
{
    private const int ButtonCount = 3;

    private readonly bool[] _wasDown = new bool[ButtonCount];
    private readonly bool[] _ours = new bool[ButtonCount];
    private int _lastX = int.MinValue;
    private int _lastY = int.MinValue;
    private int? _lastWheel;

    /// <summary>What one notch of the wheel adds to the window's wheel value.</summary>
    public const int WheelNotch = 120;

    /// <summary>Whether a window pixel (top-left origin) lies in a window of the given client size.</summary>
    public static bool IsInside(int x, int y, int width, int height) => x >= 0 && y >= 0 && x < width && y < height;

    /// <summary>
    /// Feeds one poll of the mouse into <paramref name="queue"/>: position in window pixels from the
    /// client area's top-left (it may lie outside), the button states, the client size and focus.
    /// </summary>
    public void Update(InputQueue queue, int x, int y, bool left, bool right, bool middle, int width, int height, bool active)
    {
        var inside = IsInside(x, y, width, height);
        if ((x != _lastX || y != _lastY) && (inside || AnyOurs()))
        {
            queue.MovePointer(x, y);
            _lastX = x;
            _lastY = y;
        }
        Button(queue, MouseButton.Left, left, x, y, inside && active);
        Button(queue, MouseButton.Right, right, x, y, inside && active);
        Button(queue, MouseButton.Middle, middle, x, y, inside && active);
    }

    /// <summary>
    /// Feeds the window's running wheel value into <paramref name="queue"/> as notches turned since the
    /// last poll; turns made while the pointer is elsewhere are not the game's.
    /// </summary>
    public void Wheel(InputQueue queue, int wheelValue, bool over)
    {
        var last = _lastWheel ?? wheelValue;
        _lastWheel = wheelValue;
        if (over && wheelValue != last)
        {
            queue.Scroll((wheelValue - last) / (float)WheelNotch);
        }
    }

    /// <summary>Lets go of every button the game holds (the window lost focus mid-press).</summary>
    public void ReleaseAll(InputQueue queue)
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            if (_ours[b])
            {
                _ours[b] = false;
                queue.ReleaseButton((MouseButton)b);
            }
        }
    }

    private void Button(InputQueue queue, MouseButton button, bool down, int x, int y, bool acceptPress)
    {
        var b = (int)button;
        var was = _wasDown[b];
        _wasDown[b] = down;
        if (down && !was && acceptPress)
        {
            _ours[b] = true;
            queue.PressButton(x, y, button);
        }
        else if (!down && _ours[b])
        {
            _ours[b] = false;
            queue.ReleaseButton(x, y, button);
        }
    }

    private bool AnyOurs() => _ours[0] || _ours[1] || _ours[2];
}
