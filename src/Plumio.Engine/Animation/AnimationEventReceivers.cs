using System.Collections.Concurrent;

namespace Plumio.Engine.Animation;

/// <summary>
/// Finds the method an animation event calls on a behaviour type: one with a single parameter of the
/// event's argument type, else one without parameters. The methods come from the
/// <see cref="BehaviourMembers"/> that the build generates; a base class's private methods are not
/// inherited, as in C#. Found once per type, name and argument kind and kept as a delegate, so firing
/// an event allocates nothing.
/// </summary>
internal static class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, EventArgumentKind Kind), Action<Behaviour, AnimationEvent>?> Receivers = new();

    public static Action<Behaviour, AnimationEvent>? Resolve(Type type, AnimationEvent e) =>
        Receivers.GetOrAdd((type, e.MethodName, e.Kind), static key => Build(key.Type, key.Name, key.Kind));

    private static Action<Behaviour, AnimationEvent>? Build(Type type, string name, EventArgumentKind kind)
    {
        var withArgument = kind switch
        {
            EventArgumentKind.Int => Find(type, name, static m => m.IntMethods) is { } call ? (b, e) => call(b, e.IntValue) : null,
            EventArgumentKind.Float => Find(type, name, static m => m.FloatMethods) is { } call ? (b, e) => call(b, e.FloatValue) : null,
            EventArgumentKind.String => Find(type, name, static m => m.StringMethods) is { } call ? (b, e) => call(b, e.StringValue) : null,
            _ => (Action<Behaviour, AnimationEvent>?)null,
        };
        if (withArgument is not null)
        {
            return withArgument;
        }
        return Find(type, name, static m => m.Methods) is { } plain ? (b, _) => plain(b) : null;
    }

    private static T? Find<T>(Type type, string name, Func<BehaviourMembers, IReadOnlyList<NamedMember<T>>> kind)
        where T : Delegate
    {
        // Clip data must not reach the engine's own plumbing (Invoke, CancelInvoke, ToString, ...):
        // the search stops short of Behaviour, and Behaviour and Component have no entries.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (BehaviourMembers.Of(t) is not { } members)
            {
                continue;
            }
            foreach (var method in kind(members))
            {
                if (method.Name == name && (t == type || !method.IsPrivate))
                {
                    return method.Member;
                }
            }
        }
        return null;
    }
}
