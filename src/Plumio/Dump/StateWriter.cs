using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Obstacles;

namespace Plumio.Dump;

/// <summary>
/// Writes the <c>state</c> object of a dump: for each game behaviour class, the public fields and the
/// members marked <see cref="DumpStateAttribute"/> of its instances on live objects (enabled or not).
/// A class with one instance shows as an object, one with several as a list of objects in scene order.
/// Classes are sorted by name so that two dumps compare line by line. After them, <c>obstacles</c>
/// lists the live obstacles (their <see cref="MoveObjectBehaviour"/>s) always as a list, even of one
/// or none, since tools follow them from dump to dump as they come and go.
/// </summary>
/// <remarks>Engine classes are left out: their state is the engine's business and is the same in every
/// game. Reflection is fine here because dumps are rare; what to read per class is worked out once.</remarks>
public static class StateWriter
{
    /// <summary>The key of the list of live obstacles; lower case, so it sorts after every class name.</summary>
    public const string ObstaclesKey = "obstacles";

    private static readonly Assembly EngineAssembly = typeof(Behaviour).Assembly;
    private static readonly ConcurrentDictionary<Type, DumpMember[]> MembersByType = new();

    public static void Write(Utf8JsonWriter writer, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(scene);
        var byClass = new SortedDictionary<string, List<Behaviour>>(StringComparer.Ordinal);
        foreach (var root in scene.Roots)
        {
            Collect(root, byClass);
        }

        writer.WriteStartObject();
        foreach (var (name, instances) in byClass)
        {
            writer.WritePropertyName(name);
            if (instances.Count == 1)
            {
                WriteInstance(writer, instances[0]);
                continue;
            }
            WriteList(writer, instances);
        }
        writer.WritePropertyName(ObstaclesKey);
        WriteList(writer, byClass.TryGetValue(nameof(MoveObjectBehaviour), out var obstacles) ? obstacles : []);
        writer.WriteEndObject();
    }

    private static void WriteList(Utf8JsonWriter writer, List<Behaviour> instances)
    {
        writer.WriteStartArray();
        foreach (var instance in instances)
        {
            WriteInstance(writer, instance);
        }
        writer.WriteEndArray();
    }

    /// <summary>The members a dump shows for <paramref name="type"/>, in the order it shows them.</summary>
    public static IReadOnlyList<string> MemberNames(Type type) => Array.ConvertAll(MembersOf(type), m => m.Name);

    private static void Collect(SceneObject obj, SortedDictionary<string, List<Behaviour>> byClass)
    {
        if (!obj.IsLive || obj.IsDestroyed)
        {
            return;
        }
        foreach (var component in obj.Components)
        {
            if (component is Behaviour behaviour && !behaviour.IsDestroyed && behaviour.GetType().Assembly != EngineAssembly)
            {
                var name = behaviour.GetType().Name;
                if (!byClass.TryGetValue(name, out var list))
                {
                    byClass[name] = list = [];
                }
                list.Add(behaviour);
            }
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i).SceneObject, byClass);
        }
    }

    private static void WriteInstance(Utf8JsonWriter writer, Behaviour behaviour)
    {
        writer.WriteStartObject();
        foreach (var member in MembersOf(behaviour.GetType()))
        {
            writer.WritePropertyName(member.Name);
            object? value;
            try
            {
                value = member.Read(behaviour);
            }
            catch (TargetInvocationException e)
            {
                // A marked property that throws says so in the dump rather than ending it.
                value = $"<{e.InnerException?.GetType().Name ?? e.GetType().Name}>";
            }
            DumpValues.Write(writer, value);
        }
        writer.WriteEndObject();
    }

    private static DumpMember[] MembersOf(Type type) => MembersByType.GetOrAdd(type, Discover);

    // Base classes first, each in declaration order, so a field keeps its place as subclasses grow.
    private static DumpMember[] Discover(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t.Assembly != EngineAssembly; t = t.BaseType)
        {
            chain.Add(t);
        }
        chain.Reverse();

        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var members = new List<DumpMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var t in chain)
        {
            var declared = new List<(int Token, DumpMember Member)>();
            foreach (var field in t.GetFields(Declared))
            {
                var mark = field.GetCustomAttribute<DumpStateAttribute>();
                if (field.IsPublic || mark is not null)
                {
                    declared.Add((field.MetadataToken, new DumpMember(mark?.Name ?? PlainName(field.Name), field.GetValue)));
                }
            }
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetCustomAttribute<DumpStateAttribute>() is { } mark
                    && property.GetMethod is { } getter
                    && property.GetIndexParameters().Length == 0)
                {
                    declared.Add((property.MetadataToken, new DumpMember(mark.Name ?? property.Name, o => getter.Invoke(o, null))));
                }
            }
            declared.Sort(static (a, b) => a.Token.CompareTo(b.Token));
            foreach (var (_, member) in declared)
            {
                if (seen.Add(member.Name))
                {
                    members.Add(member);
                }
            }
        }
        return [.. members];
    }

    // "[field: DumpState]" lands on a compiler-made backing field such as "<Speed>k__BackingField".
    private static string PlainName(string fieldName)
    {
        if (fieldName.StartsWith('<'))
        {
            var end = fieldName.IndexOf('>', StringComparison.Ordinal);
            if (end > 1)
            {
                return fieldName[1..end];
            }
        }
        return fieldName;
    }

    private sealed record DumpMember(string Name, Func<object, object?> Read);
}
