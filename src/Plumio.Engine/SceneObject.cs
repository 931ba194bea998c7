namespace Plumio.Engine;

/// <summary>
/// A named object of the scene: a transform, a tag, an active flag and components. Objects are built
/// detached and come to life when they join a loaded scene (<see cref="Scene.Add"/>,
/// <see cref="Scene.Instantiate(Template, System.Numerics.Vector3, float, Transform?)"/>) or when a
/// parent they are given is live.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public SceneObject(string name, string tag = "")
    {
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The scene tag ("Obstacle", "GameController", …); empty when untagged.</summary>
    public string Tag { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Own flag and every ancestor's flag are on.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the object is running: active in the hierarchy of a loaded scene.</summary>
    public bool IsLive { get; private set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>On the root of a recycled template's copy: the pool it returns to when destroyed.</summary>
    internal TemplatePool? RecyclePool { get; set; }

    /// <summary>On the root of a recycled template's copy: its tree, in the pool's walk order.</summary>
    internal object[]? RecycleNodes { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>
    /// Attaches a component; on a live object it comes to life at once (creation, enabling). On an
    /// object already destroyed (from one of its destroy hooks) it is born destroyed and no hook of
    /// it runs; on an object whose destroy is queued it dies with the object.
    /// </summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        if (IsDestroyed)
        {
            component.IsDestroyed = true;
            return component;
        }
        if (DestroyQueued && component is Behaviour behaviour)
        {
            behaviour.DestroyQueued = true;
        }
        if (IsLive)
        {
            Scene!.ComponentAdded(component);
        }
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        foreach (var child in Transform.ChildList)
        {
            if (child.SceneObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        foreach (var component in _components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Adds <paramref name="child"/> as the last child of this object (local pose kept).</summary>
    public SceneObject AddChild(SceneObject child)
    {
        child.Transform.SetParent(Transform, keepWorldPose: false);
        return child;
    }

    public override string ToString() => Name;

    internal void Reparent(Transform? parent)
    {
        var oldParent = Transform.Parent;
        if (oldParent is not null)
        {
            oldParent.RemoveChild(Transform);
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
        if (parent is not null)
        {
            parent.AddChild(Transform);
            if (parent.SceneObject.Scene != Scene)
            {
                SetSceneRecursive(parent.SceneObject.Scene);
            }
        }
        else if (Scene is not null)
        {
            Scene.AddRoot(this);
        }
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Recomputes the hierarchy flag and the live state of this subtree and tells the scene.</summary>
    internal void RefreshActive()
    {
        _activeInHierarchy = _activeSelf && (Transform.Parent?.SceneObject._activeInHierarchy ?? true);
        // Nothing comes to life under a dead parent: it only waits there to be destroyed with it.
        var parent = Transform.Parent?.SceneObject;
        var live = _activeInHierarchy && !IsDestroyed && Scene is { IsLoaded: true } && (parent is null || (parent.IsLive && !parent.IsDestroyed));
        if (live != IsLive)
        {
            IsLive = live;
            if (live)
            {
                Scene!.ObjectBecameLive(this);
            }
            else
            {
                Scene?.ObjectStoppedLive(this);
            }
        }
        // A hook above may have changed the hierarchy again; children follow whatever holds now.
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActive();
        }
    }

    /// <summary>Ends the live state of this object alone (its destroy walks the subtree itself).</summary>
    internal void StopLiving()
    {
        if (IsLive)
        {
            IsLive = false;
            Scene?.ObjectStoppedLive(this);
        }
    }

    /// <summary>Back to the state of <paramref name="prototype"/>, detached from any scene; the tree's shape is the pool's business.</summary>
    internal void ResetFrom(SceneObject prototype)
    {
        Name = prototype.Name;
        Tag = prototype.Tag;
        _activeSelf = prototype._activeSelf;
        _activeInHierarchy = prototype._activeInHierarchy;
        Scene = null;
        IsDestroyed = false;
        IsLive = false;
        DestroyQueued = false;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var component in _components)
        {
            component.IsDestroyed = true;
        }
    }
}
