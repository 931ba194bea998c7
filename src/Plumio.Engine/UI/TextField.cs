using System.Text;
using Plumio.Engine.Input;

namespace Plumio.Engine.UI;

/// <summary>
/// A one-line text entry that has the keyboard while it is shown: typed characters go into
/// <see cref="Value"/> (up to <see cref="MaxLength"/>), Backspace takes the last one away, Enter raises
/// <see cref="Submitted"/> and Escape <see cref="Cancelled"/>. While one is shown, the frame's key
/// presses and typed text go to it alone: game code reading the input afterwards sees none of them,
/// so a space typed in a name never makes the bird jump and Escape never reaches the back key. When
/// several are shown, the one shown last has the keyboard.
/// </summary>
/// <remarks>
/// A field that is not <see cref="Editable"/> only takes Enter and Escape (and keeps every other key
/// from the game): a screen that must own the keyboard while it is up uses one.
/// </remarks>
public sealed class TextField : Component
{
    private string _value = "";

    /// <summary>The text that shows the value; it gets the value followed by <see cref="Caret"/>.</summary>
    public Text? Display { get; set; }

    public string Caret { get; set; } = "_";

    public int MaxLength { get; set; } = 24;

    public bool Editable { get; set; } = true;

    public string Value
    {
        get => _value;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _value = value.Length > MaxLength ? value[..MaxLength] : value;
            Refresh();
        }
    }

    /// <summary>Raised with the new value after typing or Backspace changed it.</summary>
    public event Action<string>? Changed;

    public event Action? Submitted;

    public event Action? Cancelled;

    internal void TakeKeys(InputSnapshot input)
    {
        if (Editable)
        {
            var before = _value;
            var typed = input.TypedText;
            if (typed.Length > 0)
            {
                var text = new StringBuilder(_value);
                foreach (var c in typed)
                {
                    // The window also reports Backspace, Enter and Tab as characters; they come as keys too.
                    if (!char.IsControl(c) && text.Length < MaxLength)
                    {
                        text.Append(c);
                    }
                }
                _value = text.ToString();
            }
            if (input.GetKeyDown(Key.Back) && _value.Length > 0)
            {
                var cut = _value.Length > 1 && char.IsLowSurrogate(_value[^1]) ? 2 : 1;
                _value = _value[..^cut];
            }
            if (before != _value)
            {
                Refresh();
                Changed?.Invoke(_value);
            }
        }
        var submit = input.GetKeyDown(Key.Enter);
        var cancel = input.GetKeyDown(Key.Escape);
        if (submit)
        {
            Submitted?.Invoke();
        }
        else if (cancel)
        {
            Cancelled?.Invoke();
        }
    }

    private void Refresh()
    {
        if (Display is not null)
        {
            Display.Content = Editable ? _value + Caret : _value;
        }
    }

    internal override void SetLive(bool live)
    {
        if (live)
        {
            Refresh();
        }
        Scene?.Ui.TextFieldLive(this, live);
    }
}
