namespace Plumio.Engine;

/// <summary>
/// A named recipe for an object tree. Every copy starts in the template's initial state whatever
/// earlier copies went through: by default the factory builds each one fresh.
/// <para>
/// A template with <see cref="RecycledCopies"/> above 0 lets each scene keep the trees of destroyed
/// copies and hand them out again, so that a copy made every second of play allocates nothing. A
/// recycled tree is put back, field by field, into the state of a pristine tree the factory built
/// (see <see cref="TemplatePool"/>), and it goes through creation, enabling and its first frame as a
/// new object; its destroyed copy is never part of the scene again. Every component of such a
/// template must know how to be reset (the engine's transforms, sprites, colliders and animation
/// controllers, and any behaviour); a behaviour's fields are copied as they are, so a copy must not
/// share a list or an array it changes with its template (reference fields into the tree itself are
/// mapped to the recycled tree's own objects).
/// </para>
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>
    /// 0: every copy is built fresh. Above 0: destroyed copies are recycled, and a scene builds this
    /// many copies ahead when the template is registered, so that even its first copies allocate nothing.
    /// </summary>
    public int RecycledCopies { get; init; }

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
