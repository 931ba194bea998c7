using System.Collections.Concurrent;
using System.ComponentModel;

namespace Plumio.Engine;

/// <summary>
/// What the engine and the tools reach by name on one behaviour class: the methods that delayed calls
/// and animation events call, and the fields and properties a state dump shows. Only the members the
/// class itself declares are listed; base classes have entries of their own. Plumio.Generators writes
/// these entries at build time for every behaviour class of an assembly that references it, so that
/// calls by name need no reflection and survive trimming and ahead-of-time compilation.
/// </summary>
public sealed class BehaviourMembers
{
    private static readonly ConcurrentDictionary<Type, BehaviourMembers> ByType = new();

    /// <summary>Methods without parameters.</summary>
    public IReadOnlyList<NamedMember<Action<Behaviour>>> Methods { get; init; } = [];

    /// <summary>Methods with one <see cref="int"/> parameter.</summary>
    public IReadOnlyList<NamedMember<Action<Behaviour, int>>> IntMethods { get; init; } = [];

    /// <summary>Methods with one <see cref="float"/> parameter.</summary>
    public IReadOnlyList<NamedMember<Action<Behaviour, float>>> FloatMethods { get; init; } = [];

    /// <summary>Methods with one <see cref="string"/> parameter.</summary>
    public IReadOnlyList<NamedMember<Action<Behaviour, string>>> StringMethods { get; init; } = [];

    /// <summary>
    /// The public fields and the members marked <see cref="Diagnostics.DumpStateAttribute"/>, under the
    /// name a dump shows: fields in declaration order, then properties in declaration order.
    /// </summary>
    public IReadOnlyList<NamedMember<Func<Behaviour, object?>>> DumpMembers { get; init; } = [];

    /// <summary>
    /// Copies every instance field the class itself declares, private ones included, from the second
    /// behaviour to the first (both of this class), for recycled templates: references go through the
    /// map, which turns a reference into the template's pristine tree into the recycled tree's own.
    /// Null when some field cannot be reached by generated code, and then the class cannot be recycled.
    /// </summary>
    public Action<Behaviour, Behaviour, RecycleMap>? CopyState { get; init; }

    /// <summary>Called by generated code as an assembly loads; a later entry for a class replaces an earlier one.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Register(Type type, BehaviourMembers members)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(members);
        ByType[type] = members;
    }

    /// <summary>The entry of <paramref name="type"/> itself, without its base classes; null when it has none.</summary>
    public static BehaviourMembers? Of(Type type) => ByType.GetValueOrDefault(type);
}

/// <summary>One member of a <see cref="BehaviourMembers"/> entry. <paramref name="IsPrivate"/> tells a
/// private member, which a subclass does not inherit for animation events.</summary>
public readonly record struct NamedMember<T>(string Name, bool IsPrivate, T Member);
