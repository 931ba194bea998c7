using System.Numerics;

namespace Plumio.Engine.Input;

/// <summary>
/// The input of one frame. Every reader in the frame gets the same answers: a "down" is not used up by
/// the first one who sees it. Positions are pixels from the bottom-left corner of the screen. The left
/// mouse button doubles as the first touch.
/// </summary>
public sealed class InputSnapshot
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Touch[] _touches = new Touch[1];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonUp = new bool[ButtonCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private char[] _typed = new char[16];
    private int _typedCount;

    public int TouchCount { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public bool AnyKeyDown { get; private set; }

    /// <summary>Wheel notches turned this frame; positive is away from the user.</summary>
    public float MouseScrollDelta { get; private set; }

    /// <summary>The characters typed this frame, in order (control characters included, as the window sent them).</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        }
        return _touches[index];
    }

    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && _buttonDown[button];

    public bool GetMouseButton(int button) => (uint)button < ButtonCount && _buttonHeld[button];

    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && _buttonUp[button];

    public bool GetKeyDown(Key key) => _keyDown[(int)key];

    public bool GetKey(Key key) => _keyHeld[(int)key];

    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    internal void BeginFrame()
    {
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        MouseScrollDelta = 0f;
        ConsumeKeys();
    }

    internal void AddTyped(char c)
    {
        if (_typedCount == _typed.Length)
        {
            Array.Resize(ref _typed, _typed.Length * 2);
        }
        _typed[_typedCount++] = c;
    }

    /// <summary>
    /// Takes this frame's key presses and typed text away from everyone who reads the snapshot after:
    /// a UI element that has the keyboard used them. Held keys stay held.
    /// </summary>
    internal void ConsumeKeys()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        AnyKeyDown = false;
        _typedCount = 0;
    }

    internal void AddScroll(float notches) => MouseScrollDelta += notches;

    internal void SetMousePosition(Vector2 position) => MousePosition = position;

    internal void PressButton(int button)
    {
        _buttonDown[button] = true;
        _buttonHeld[button] = true;
    }

    internal void ReleaseButton(int button)
    {
        _buttonHeld[button] = false;
        _buttonUp[button] = true;
    }

    internal void PressKey(Key key)
    {
        _keyDown[(int)key] = true;
        _keyHeld[(int)key] = true;
        AnyKeyDown = true;
    }

    internal void ReleaseKey(Key key)
    {
        _keyHeld[(int)key] = false;
        _keyUp[(int)key] = true;
    }

    internal bool IsButtonHeld(int button) => _buttonHeld[button];

    internal bool IsKeyHeld(Key key) => _keyHeld[(int)key];

    /// <summary>Derives the first touch from the left button after this frame's events are applied.</summary>
    internal void UpdateTouch(Vector2 previousPosition)
    {
        if (_buttonDown[0])
        {
            _touches[0] = new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began);
            TouchCount = 1;
        }
        else if (_buttonUp[0])
        {
            _touches[0] = new Touch(0, MousePosition, MousePosition - previousPosition, TouchPhase.Ended);
            TouchCount = 1;
        }
        else if (_buttonHeld[0])
        {
            var delta = MousePosition - previousPosition;
            _touches[0] = new Touch(0, MousePosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            TouchCount = 1;
        }
        else
        {
            TouchCount = 0;
        }
    }
}
