namespace Plumio.Engine.Animation;

/// <summary>
/// One animated target of a definition: a path and the kind of thing written there, with the channels
/// any clip of the definition drives on it. Channels no clip drives are never touched.
/// </summary>
internal sealed class BindingSlot(string path, BindingTarget target)
{
    public string Path { get; } = path;

    public BindingTarget Target { get; } = target;

    public bool UsesPosition { get; set; }

    public bool UsesRotation { get; set; }

    public bool UsesScale { get; set; }
}
