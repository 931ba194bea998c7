namespace Plumio.Engine.Diagnostics;

/// <summary>
/// Marks private state of a behaviour that state dumps show beside its public fields. Dumps are how
/// scripted runs and bug reports see inside the game, and some of what matters (a damping factor, a
/// countdown) is rightly private. <see cref="Name"/> is the key it appears under; without it the
/// field's own name is used.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class DumpStateAttribute : Attribute
{
    public DumpStateAttribute()
    {
    }

    public DumpStateAttribute(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string? Name { get; }
}
