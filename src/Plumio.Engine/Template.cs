namespace Plumio.Engine;

/// <summary>
/// A named recipe for an object tree. Every copy is built fresh by the factory, so it starts in the
/// template's initial state whatever earlier copies went through.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build()
    {
        var root = build();
        if (root.Scene is not null || root.Parent is not null)
        {
            throw new InvalidOperationException($"Template '{Name}' must build a new detached object.");
        }
        return root;
    }

    public override string ToString() => Name;
}
