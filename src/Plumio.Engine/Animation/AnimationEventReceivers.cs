using System.Collections.Concurrent;
using System.Reflection;

namespace Plumio.Engine.Animation;

/// <summary>
/// Finds the method an animation event calls on a behaviour type: one with a single parameter of the
/// event's argument type, else one without parameters. Found once per type, name and argument kind and
/// kept as a typed delegate, so firing an event allocates nothing.
/// </summary>
internal static class AnimationEventReceivers
{
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type Type, string Name, EventArgumentKind Kind), Action<Behaviour, AnimationEvent>?> Receivers = new();

    public static Action<Behaviour, AnimationEvent>? Resolve(Type type, AnimationEvent e) =>
        Receivers.GetOrAdd((type, e.MethodName, e.Kind), static key => Build(key.Type, key.Name, key.Kind));

    private static Action<Behaviour, AnimationEvent>? Build(Type type, string name, EventArgumentKind kind)
    {
        var argumentType = kind switch
        {
            EventArgumentKind.Int => typeof(int),
            EventArgumentKind.Float => typeof(float),
            EventArgumentKind.String => typeof(string),
            _ => null,
        };
        if (argumentType is not null && Find(type, name, [argumentType]) is { } withArgument)
        {
            return Bind(type, withArgument, kind);
        }
        return Find(type, name, Type.EmptyTypes) is { } plain ? Bind(type, plain, EventArgumentKind.None) : null;
    }

    private static MethodInfo? Find(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, Lookup, parameters);
        // Clip data must not reach the engine's own plumbing (Invoke, CancelInvoke, ToString, ...).
        if (method is null || method.DeclaringType is not { } declaring || declaring == typeof(object) || declaring == typeof(Component) || declaring == typeof(Behaviour))
        {
            return null;
        }
        return method;
    }

    private static Action<Behaviour, AnimationEvent> Bind(Type type, MethodInfo method, EventArgumentKind kind)
    {
        if (method.ReturnType != typeof(void))
        {
            // A method with a result is still a receiver; the result is dropped. This path boxes.
            return kind switch
            {
                EventArgumentKind.Int => (b, e) => method.Invoke(b, [e.IntValue]),
                EventArgumentKind.Float => (b, e) => method.Invoke(b, [e.FloatValue]),
                EventArgumentKind.String => (b, e) => method.Invoke(b, [e.StringValue]),
                _ => (b, _) => method.Invoke(b, null),
            };
        }
        var binder = kind switch
        {
            EventArgumentKind.Int => nameof(BindInt),
            EventArgumentKind.Float => nameof(BindFloat),
            EventArgumentKind.String => nameof(BindString),
            _ => nameof(BindNone),
        };
        var generic = typeof(AnimationEventReceivers).GetMethod(binder, BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Action<Behaviour, AnimationEvent>)generic.MakeGenericMethod(type).Invoke(null, [method])!;
    }

    private static Action<Behaviour, AnimationEvent> BindNone<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return (b, _) => call((T)b);
    }

    private static Action<Behaviour, AnimationEvent> BindInt<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (b, e) => call((T)b, e.IntValue);
    }

    private static Action<Behaviour, AnimationEvent> BindFloat<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, float>>();
        return (b, e) => call((T)b, e.FloatValue);
    }

    private static Action<Behaviour, AnimationEvent> BindString<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, string>>();
        return (b, e) => call((T)b, e.StringValue);
    }
}
