/*
 * Runs BehaviourMembersGenerator over small C# samples compiled in memory and checks what it
 * produces for their Behaviour classes. Compile builds the sample and runs the generator; Build
 * also requires a clean result and loads the emitted assembly into the test process; Members then
 * fetches the BehaviourMembers entry of one type. Tests compare the names in an entry and call its
 * delegates on real instances. The diagnostics test needs no assembly, so it calls Compile
 * directly.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Plumio.Engine;

namespace Plumio.Generators.Tests;

public class BehaviourMembersGeneratorTests
{
    [Fact]
    public void Lists_what_calls_by_name_and_dumps_reach_and_nothing_else()
    {
        // Bird mixes members that must be listed with near misses: static and const fields, an
        // unmarked private field, an unmarked property, and methods that are static, generic, or
        // take two parameters, a ref or a long. The exact list comparisons below fail if one of
        // those slips in.
        var assembly = Build("""
            using Plumio.Engine;
            using Plumio.Engine.Diagnostics;

            namespace Sample;

            public class Bird : Behaviour
            {
                public float speed = 2f;
                public static int shared;
                public const int Max = 3;
                [DumpState("tilt")] private float _tilt = 0.5f;
                private int _hidden;
                [field: DumpState] public int Lives { get; private set; } = 4;
                [DumpState] private string Mood => "calm";
                public int NotMarked => 1;

                public void Flap() { }
                private int Score() => _hidden;
                protected void Land(int times) { }
                internal void Say(string text) { }
                public void Scale(float f) { }
                public void Two(int a, int b) { }
                public void Generic<T>() { }
                public static void Static() { }
                public void Ref(ref int a) { }
                public void Wide(long l) { }
            }

            public static class Outer
            {
                private sealed class Hidden : Behaviour
                {
                    public Helper helper = new();
                    private void Tick() { }
                    private Helper Make() => helper;
                }

                public sealed class Helper { }
            }
            """);

        var bird = Members(assembly, "Sample.Bird");
        // Methods without parameters are listed whatever they return: Score gives an int and still
        // belongs here.
        Assert.Equal(["Flap", "Score"], bird.Methods.Select(m => m.Name));
        Assert.Equal([false, true], bird.Methods.Select(m => m.IsPrivate));
        Assert.Equal(["Land"], bird.IntMethods.Select(m => m.Name));
        Assert.Equal(["Scale"], bird.FloatMethods.Select(m => m.Name));
        Assert.Equal(["Say"], bird.StringMethods.Select(m => m.Name));
        // Fields in declaration order (the property's own field where it stands), then properties.
        Assert.Equal(["speed", "tilt", "Lives", "Mood"], bird.DumpMembers.Select(m => m.Name));

        // Reflection separates a nested type from its outer type with a plus sign.
        var hidden = Members(assembly, "Sample.Outer+Hidden");
        Assert.Equal(["Tick", "Make"], hidden.Methods.Select(m => m.Name));
        Assert.Equal(["helper"], hidden.DumpMembers.Select(m => m.Name));
        // Private members of a private class are reached, not only listed.
        var dog = (Behaviour)Activator.CreateInstance(assembly.GetType("Sample.Outer+Hidden", throwOnError: true)!, nonPublic: true)!;
        // Entry 0 is Tick, which does nothing; the call passes if it reaches the private method
        // without throwing.
        hidden.Methods[0].Member(dog);
        Assert.Equal("Helper", hidden.DumpMembers[0].Member(dog)!.GetType().Name);
        // Entry 1 is "tilt", read from a new Bird, so the value is the field's initialiser.
        Assert.Equal(0.5f, bird.DumpMembers[1].Member((Behaviour)Activator.CreateInstance(assembly.GetType("Sample.Bird", throwOnError: true)!)!));
    }

    [Fact]
    public void A_shown_field_of_a_type_private_to_a_class_stops_the_build_with_a_clear_message()
    {
        // Three uses of private nested types should be reported: the fields mood and pet, and the
        // result of Now. Dog is private as well, but that alone is no problem, as Hidden shows in
        // the test above.
        var (_, diagnostics) = Compile("""
            using Plumio.Engine;

            public class Holder
            {
                private enum Mood { Calm }
                private sealed class Pet { }

                private sealed class Dog : Behaviour
                {
                    public Mood mood;
                    public Pet pet;
                    private Mood Now() => mood;
                }
            }
            """);

        // Compile also returns compiler errors, so only the generator's own id is kept. Ordinal
        // order puts capitals before small letters, which places Now() ahead of mood and pet.
        var problems = diagnostics.Where(d => d.Id == "PLUMIO001").Select(d => d.GetMessage()).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, problems.Length);
        Assert.StartsWith("Holder.Dog.Now(): its result is a struct or enum private to a class", problems[0], StringComparison.Ordinal);
        Assert.StartsWith("Holder.Dog.mood: its type is private to a class", problems[1], StringComparison.Ordinal);
        Assert.StartsWith("Holder.Dog.pet: its type is private to a class", problems[2], StringComparison.Ordinal);
        Assert.All(problems, p => Assert.EndsWith("make the type internal", p, StringComparison.Ordinal));
    }

    [Fact]
    public void Copies_every_field_for_recycled_copies_mapping_references_into_the_tree()
    {
        // The sample covers the harder kinds of field: private, readonly, behind an auto-property,
        // declared in a base class, and of a type that other classes cannot name.
        var assembly = Build("""
            using Plumio.Engine;

            namespace Sample;

            public class Crate : Behaviour
            {
                public int hits = 1;
                private float _charge = 2f;
                private readonly int _limit = 3;
                public SceneObject lid;
                public string Mood { get; set; } = "calm";
            }

            public class BigCrate : Crate
            {
                private SceneObject _other;
                public void Set(SceneObject other) => _other = other;
                public SceneObject Other => _other;
            }

            public class Holder
            {
                private struct Secret { public int Value; }

                public sealed class Locked : Behaviour
                {
                    private Secret _secret;
                }
            }
            """);

        var crate = Members(assembly, "Sample.Crate");
        var big = Members(assembly, "Sample.BigCrate");
        var type = assembly.GetType("Sample.BigCrate", throwOnError: true)!;
        var prototypeLid = new SceneObject("Lid");
        var outside = new SceneObject("Outside");
        var from = (Behaviour)Activator.CreateInstance(type)!;
        var to = (Behaviour)Activator.CreateInstance(type)!;
        // Every value set on the source differs from its initialiser (5 against 1, 7 against 2, 9
        // against 3), so a field that was not copied would show its initial value in the target.
        type.GetField("hits")!.SetValue(from, 5);
        // Reflection does not return a base class's private fields from the derived type, so they
        // are looked up on Crate itself.
        type.BaseType!.GetField("_charge", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(from, 7f);
        type.BaseType!.GetField("_limit", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(from, 9);
        type.GetField("lid")!.SetValue(from, prototypeLid);
        type.GetProperty("Mood")!.SetValue(from, "busy");
        type.GetMethod("Set")!.Invoke(from, [outside]);

        // The map knows one node of the prototype's tree, the lid, whose counterpart is the copy's own lid.
        var copyLid = new SceneObject("Lid");
        // The constructor is not public, hence reflection. The outer brackets are the argument
        // list, so the inner array arrives as one argument. Source and Target pair up by index:
        // the prototype's lid at 0 with the copy's lid at 0.
        var map = (RecycleMap)Activator.CreateInstance(typeof(RecycleMap), BindingFlags.Instance | BindingFlags.NonPublic, null, [new object[] { prototypeLid }], null)!;
        typeof(RecycleMap).GetProperty("Target", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(map, new object[] { copyLid });
        // Both entries run on the same pair of objects: Crate declares hits, _charge, _limit, lid
        // and Mood, while BigCrate declares _other.
        crate.CopyState!(to, from, map);
        big.CopyState!(to, from, map);

        Assert.Equal(5, type.GetField("hits")!.GetValue(to));
        Assert.Equal(7f, type.BaseType!.GetField("_charge", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(to));
        Assert.Equal(9, type.BaseType!.GetField("_limit", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(to));
        Assert.Equal("busy", type.GetProperty("Mood")!.GetValue(to));
        Assert.Same(copyLid, type.GetField("lid")!.GetValue(to));
        // The outside object is not in the map, so the copy must keep the very same reference,
        // whereas lid was exchanged for its counterpart.
        Assert.Same(outside, type.GetProperty("Other")!.GetValue(to));
        // A field generated code cannot name leaves its class without a copy: it cannot be recycled.
        Assert.Null(Members(assembly, "Sample.Holder+Locked").CopyState);
    }

    private static BehaviourMembers Members(System.Reflection.Assembly assembly, string typeName)
    {
        // Neither loading an assembly nor getting a type from it runs its module initialiser, so
        // it is run here before the lookup. The runtime runs it once, so repeated calls for one
        // assembly do no harm.
        RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        var type = assembly.GetType(typeName, throwOnError: true)!;
        return BehaviourMembers.Of(type) ?? throw new InvalidOperationException($"no entry for {typeName}");
    }

    private static System.Reflection.Assembly Build(string source)
    {
        var (compilation, diagnostics) = Compile(source);
        // Compile passes on only errors from the compiler, so warnings caught here come from the
        // generator; a sample's unused fields do not fail the build.
        Assert.DoesNotContain(diagnostics, d => d.Severity >= DiagnosticSeverity.Warning);
        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        Assert.True(result.Success, string.Join("\n", result.Diagnostics));
        // Emit leaves the stream at its end; without the rewind the loader would find nothing to
        // read.
        image.Position = 0;
        // The default context, so that the sample's Behaviour is the engine this test already loaded.
        return AssemblyLoadContext.Default.LoadFromStream(image);
    }

    private static (Compilation Compilation, IReadOnlyList<Diagnostic> Diagnostics) Compile(string source)
    {
        // The runtime host supplies this list of assembly paths as one string. The engine's
        // assembly is added so that the sample can derive from Behaviour.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(Behaviour).Assembly.Location));
        // The name is unique because each built sample is loaded into the default context, which
        // cannot hold two different assemblies of one name.
        var compilation = CSharpCompilation.Create(
            "Sample" + Guid.NewGuid().ToString("N"),
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));
        CSharpGeneratorDriver.Create(new BehaviourMembersGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        // The compiler's errors are taken from the updated compilation, so mistakes in the
        // generated code count too. Generator diagnostics are kept at every severity.
        var all = generatorDiagnostics.Concat(output.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error)).ToList();
        return (output, all);
    }
}
