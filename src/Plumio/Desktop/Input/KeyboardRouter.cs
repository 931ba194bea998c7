using Plumio.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Plumio.Desktop.Input;

/// <summary>
/// Routes the window's key events, in the order they happened, into the scene's input queue, so two
/// presses inside one frame both count. F11 and Alt+Enter belong to the window (fullscreen) and never
/// reach the game, nor does the Enter of Alt+Enter when it is let go. Auto-repeat presses of a held key
/// are dropped. Escape reaches the game as itself, its back key.
/// </summary>
public sealed class KeyboardRouter
{
    private readonly bool[] _held = new bool[256];
    private readonly bool[] _sent = new bool[256];

    /// <summary>Raised when the player asks for fullscreen on or off.</summary>
    public event Action? FullscreenToggled;

    public void KeyDown(InputQueue queue, Keys key)
    {
        var index = (int)key;
        if ((uint)index >= (uint)_held.Length || _held[index])
        {
            return;
        }
        _held[index] = true;
        var altHeld = _held[(int)Keys.LeftAlt] || _held[(int)Keys.RightAlt];
        if (key == Keys.F11 || (key == Keys.Enter && altHeld))
        {
            FullscreenToggled?.Invoke();
            return;
        }
        var mapped = KeyMap.ToEngine(key);
        if (mapped != Key.None)
        {
            _sent[index] = true;
            queue.PressKey(mapped);
        }
    }

    public void KeyUp(InputQueue queue, Keys key)
    {
        var index = (int)key;
        if ((uint)index >= (uint)_held.Length)
        {
            return;
        }
        _held[index] = false;
        if (_sent[index])
        {
            _sent[index] = false;
            queue.ReleaseKey(KeyMap.ToEngine(key));
        }
    }

    /// <summary>Lets go of every held key (focus left the window, which will not send their releases).</summary>
    public void ReleaseAll(InputQueue queue)
    {
        Array.Clear(_held);
        for (var i = 0; i < _sent.Length; i++)
        {
            if (_sent[i])
            {
                _sent[i] = false;
                queue.ReleaseKey(KeyMap.ToEngine((Keys)i));
            }
        }
    }
}
