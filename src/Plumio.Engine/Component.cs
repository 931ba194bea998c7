namespace Plumio.Engine;

/// <summary>
/// Something attached to a scene object: a behaviour, a collider, a sprite, a camera. A component
/// belongs to exactly one object for its whole life.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The object the component is attached to, or null before it is attached.</summary>
    internal SceneObject? AttachedObject => _sceneObject;

    /// <summary>The scene the component lives in, or null while its object is not part of one.</summary>
    public Scene? Scene => _sceneObject?.Scene;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            OnEnabledFlagChanged();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject is { ActiveInHierarchy: true };

    public bool IsDestroyed { get; internal set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal void Attach(SceneObject sceneObject)
    {
        if (_sceneObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.Name}'.");
        }
        _sceneObject = sceneObject;
    }

    private protected virtual void OnEnabledFlagChanged()
    {
        Scene?.ComponentEnabledChanged(this);
    }

    /// <summary>Whether <see cref="ResetState"/> can put this component back into a pristine one's state, for recycled templates.</summary>
    internal virtual bool CanRecycle => false;

    /// <summary>Back to the state of <paramref name="prototype"/>, the same component of a template's pristine tree.</summary>
    internal void ResetFrom(Component prototype, RecycleMap map)
    {
        _enabled = prototype._enabled;
        IsDestroyed = false;
        ResetState(prototype, map);
    }

    /// <summary>Copies the state of the component's own class from <paramref name="prototype"/>, of the same class.</summary>
    private protected virtual void ResetState(Component prototype, RecycleMap map) =>
        throw new InvalidOperationException($"{GetType().Name} cannot be recycled.");

    /// <summary>Called by the scene when the component's effective state (active and enabled) changes.</summary>
    internal virtual void SetLive(bool live)
    {
    }
}
