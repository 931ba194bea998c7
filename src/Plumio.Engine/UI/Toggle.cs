namespace Plumio.Engine.UI;

/// <summary>
/// An on/off switch. Setting <see cref="IsOn"/> to a different value stores it and raises
/// <see cref="ValueChanged"/> with the new value before the setter returns; setting the current value
/// does nothing. A click flips it through the setter.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Shown while the toggle is on (a check mark, an "on" icon).</summary>
    public SceneObject? OnGraphic { get; set; }

    /// <summary>Shown while the toggle is off.</summary>
    public SceneObject? OffGraphic { get; set; }

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            _isOn = value;
            UpdateGraphics();
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="ValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        UpdateGraphics();
    }

    internal override void Click() => IsOn = !_isOn;

    internal override void SetLive(bool live)
    {
        base.SetLive(live);
        if (live)
        {
            UpdateGraphics();
        }
    }

    private void UpdateGraphics()
    {
        OnGraphic?.SetActive(_isOn);
        OffGraphic?.SetActive(!_isOn);
    }
}
