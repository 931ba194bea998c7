namespace Plumio.Engine;

/// <summary>
/// A scene's store of the destroyed copies of one recycled template (<see cref="Template.RecycledCopies"/>).
/// It keeps a pristine tree built by the factory, never part of the scene, and puts a recycled tree back
/// into that tree's state node by node: object, transform, then each component, in the same walk order
/// for both trees. A tree whose shape a hook changed (a child moved out or in, a component added) is
/// not the template's tree any more and is left to the garbage collector.
/// </summary>
internal sealed class TemplatePool
{
    private readonly Template _template;
    private readonly object[] _prototype;
    private readonly RecycleMap _map;
    private readonly List<SceneObject> _parked = [];

    public TemplatePool(Template template)
    {
        _template = template;
        var root = template.Build();
        var nodes = new List<object>();
        Flatten(root, nodes);
        foreach (var node in nodes)
        {
            if (node is Component { CanRecycle: false } component)
            {
                throw new InvalidOperationException(
                    $"Template '{template.Name}' cannot recycle its copies: the {component.GetType().Name} on '{component.AttachedObject?.Name}' cannot be reset to its initial state.");
            }
        }
        _prototype = [.. nodes];
        _map = new RecycleMap(_prototype);
    }

    internal int ParkedCount => _parked.Count;

    /// <summary>Builds copies ahead, so that the first copies of a run allocate nothing.</summary>
    public void Prewarm(int count)
    {
        for (var i = _parked.Count; i < count; i++)
        {
            _parked.Add(BuildTracked());
        }
    }

    /// <summary>A tree in the template's initial state: a parked one reset, or a new one.</summary>
    public SceneObject Take()
    {
        if (_parked.Count == 0)
        {
            return BuildTracked();
        }
        var root = _parked[^1];
        _parked.RemoveAt(_parked.Count - 1);
        var nodes = root.RecycleNodes!;
        _map.Target = nodes;
        for (var i = 0; i < nodes.Length; i++)
        {
            switch (nodes[i])
            {
                case SceneObject obj:
                    obj.ResetFrom((SceneObject)_prototype[i]);
                    break;
                case Transform transform:
                    transform.ResetFrom((Transform)_prototype[i]);
                    break;
                case Component component:
                    component.ResetFrom((Component)_prototype[i], _map);
                    break;
            }
        }
        _map.Target = [];
        return root;
    }

    /// <summary>Keeps a destroyed copy for the next <see cref="Take"/>, when its tree is still the template's.</summary>
    public void Park(SceneObject root)
    {
        var nodes = root.RecycleNodes!;
        var index = 0;
        if (root.Transform.Parent is null && Matches(root, nodes, ref index) && index == nodes.Length)
        {
            _parked.Add(root);
        }
    }

    private SceneObject BuildTracked()
    {
        var root = _template.Build();
        var nodes = new List<object>(_prototype.Length);
        Flatten(root, nodes);
        if (nodes.Count != _prototype.Length)
        {
            throw new InvalidOperationException($"Template '{_template.Name}' built trees of different shapes; a recycled template's factory must build the same tree every time.");
        }
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].GetType() != _prototype[i].GetType())
            {
                throw new InvalidOperationException($"Template '{_template.Name}' built trees of different shapes; a recycled template's factory must build the same tree every time.");
            }
        }
        foreach (var node in nodes)
        {
            if (node is Animation.AnimationController controller)
            {
                controller.ResolveBindings();
            }
        }
        root.RecyclePool = this;
        root.RecycleNodes = [.. nodes];
        return root;
    }

    private static void Flatten(SceneObject obj, List<object> nodes)
    {
        nodes.Add(obj);
        nodes.Add(obj.Transform);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            nodes.Add(components[i]);
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Flatten(children[i].SceneObject, nodes);
        }
    }

    private static bool Matches(SceneObject obj, object[] nodes, ref int index)
    {
        if (index + 2 > nodes.Length || nodes[index++] != obj || nodes[index++] != obj.Transform)
        {
            return false;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (index >= nodes.Length || nodes[index++] != components[i])
            {
                return false;
            }
        }
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Matches(children[i].SceneObject, nodes, ref index))
            {
                return false;
            }
        }
        return true;
    }
}
