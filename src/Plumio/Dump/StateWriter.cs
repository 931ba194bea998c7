using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Obstacles;
using Plumio.Game.Progress;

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
/// game. What each class shows comes from the <see cref="BehaviourMembers"/> that the build generates,
/// so the dump needs no reflection and reads the same in the native build; it is worked out once per
/// class.</remarks>
public static class StateWriter
{
    /// <summary>The key of the list of live obstacles; lower case, so it sorts after every class name.</summary>
    public const string ObstaclesKey = "obstacles";

    /// <summary>The live coin-burst elements come and go by the score in a fraction of a second: always a list, so tools need not tell one from several.</summary>
    private const string BurstElementsKey = nameof(Coin_FX_Drop_Behaviour);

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
            if (instances.Count == 1 && name != BurstElementsKey)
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
            catch (Exception e)
            {
                // A marked property that throws says so in the dump rather than ending it.
                value = $"<{e.GetType().Name}>";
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

        var members = new List<DumpMember>();
        var seen = new Dictionary<string, (int Index, Type Owner)>(StringComparer.Ordinal);
        foreach (var t in chain)
        {
            foreach (var member in BehaviourMembers.Of(t)?.DumpMembers ?? [])
            {
                if (!seen.TryGetValue(member.Name, out var earlier))
                {
                    seen[member.Name] = (members.Count, t);
                    members.Add(new DumpMember(member.Name, member.Member));
                }
                else if (earlier.Owner == t)
                {
                    // A marked member of the same class named like a public field shows in the field's
                    // place instead of it: a list of objects can show where they are, not what they are called.
                    members[earlier.Index] = new DumpMember(member.Name, member.Member);
                }
            }
        }
        return [.. members];
    }

    private sealed record DumpMember(string Name, Func<Behaviour, object?> Read);
}
