namespace Plumio.Engine.UI;

/// <summary>
/// A UI control the pointer can press. While pressed it tints its target graphic with
/// <see cref="PressedTint"/>; while not interactable with <see cref="DisabledTint"/>, and it ignores the
/// pointer (but still blocks it from the game).
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private bool _pressed;

    /// <summary>The graphic that shows the pressed and disabled looks; by default the one on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            UpdateLook();
        }
    }

    public bool IsPressed => _pressed;

    /// <summary>Interactable, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!_interactable)
            {
                return false;
            }
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<CanvasGroup>() is { Interactable: false })
                {
                    return false;
                }
            }
            return true;
        }
    }

    internal void SetPressed(bool pressed)
    {
        _pressed = pressed;
        UpdateLook();
    }

    internal abstract void Click();

    internal override void SetLive(bool live)
    {
        if (!live)
        {
            _pressed = false;
        }
        UpdateLook();
    }

    private void UpdateLook()
    {
        var graphic = TargetGraphic ?? AttachedObject?.GetComponent<Graphic>();
        if (graphic is null)
        {
            return;
        }
        graphic.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : Color.White;
    }
}
