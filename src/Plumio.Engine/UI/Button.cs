namespace Plumio.Engine.UI;

/// <summary>Clicks when pressed and released inside it; a press that leaves before release does nothing.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    internal override void Click() => Clicked?.Invoke();
}
