/*
 * Tests the pool behind templates whose RecycledCopies is above zero: reuse, parking, refusal and
 * allocation. Run holds one scene with its template and plays a fixed script on a first copy
 * before asking for a second. Keeper logs its hooks and carries state that a reset must restore,
 * while Slider works silently for the allocation test. TreeState then walks two object trees in
 * step and compares them by reflection, so a field added to a component is covered without
 * touching the tests.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Plumio.Engine.Animation;
using Plumio.Engine.Physics;
using Plumio.Engine.Rendering;
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

/// <summary>
/// A recycled template's copy must be indistinguishable from one its factory builds fresh. Two scenes
/// play the same script, one with the template recycling and one without; every copy is compared
/// field by field, through every component and every private field of the engine's own classes.
/// </summary>
public sealed class TemplateRecyclingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Being static, this one definition serves both scenes, so TreeState meets the same reference
    /// on both sides and does not descend into it. Its clips change position, scale and the active
    /// flag of Spark, which a reused copy must have back at their starting values.
    /// </summary>
    private static readonly AnimatorDefinition LidAnimation = new AnimatorDefinition()
        .Trigger("open")
        .Layer(l => l
            .State("Shut", new AnimationClip("Shut", 0.5f, loop: true)
                .Position("", Keyframes.At(0f, new Vector2(0f, 1f)), Keyframes.At(0.5f, new Vector2(0f, 1.2f))))
            .State("Open", new AnimationClip("Open", 0.3f)
                .Active("Spark", Keyframes.At(0f, true))
                .Scale("Spark", Keyframes.At(0f, 1f), Keyframes.At(0.3f, 2f)))
            .Transition("Shut", "Open", c => c.IfTriggered("open")));

    [Fact]
    public void A_recycled_copy_is_a_fresh_copy_field_by_field_and_lives_the_same_hooks()
    {
        var recycled = new Run(recycledCopies: 1);
        var fresh = new Run(recycledCopies: 0);
        foreach (var run in new[] { recycled, fresh })
        {
            run.FirstLife();
        }
        // These two checks prove that the runs really took different paths; without them, equal
        // trees could mean that nothing was recycled.
        Assert.Same(recycled.First, recycled.Second);
        Assert.NotSame(fresh.First, fresh.Second);
        Assert.Equal(fresh.Journal.Lines, recycled.Journal.Lines);
        TreeState.AssertSame(fresh.Second, recycled.Second);

        // A reference the factory set into its own tree points into the copy's own tree again.
        var keeper = recycled.Second.GetComponent<Keeper>()!;
        Assert.Same(recycled.Second.Transform.GetChild(0).SceneObject, keeper.lid);
        Assert.Same(recycled.Second.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>(), keeper.LidSprite);
        // Found points out of the tree and is looked up in OnCreate, so it must be the marker of
        // this run's own scene.
        Assert.Same(recycled.Marker, keeper.Found);

        // The second life goes the same way, past the timed destroy the first copy had asked for.
        foreach (var run in new[] { recycled, fresh })
        {
            // 150 steps are 2.5 s, beyond both the 1 s delayed destroy and the 0.5 s Ping that the
            // first life left pending. Had either stayed tied to the reused object, it would
            // destroy the second copy or add a journal line.
            run.Scene.Step(Frame, 150);
        }
        Assert.False(recycled.Second.IsDestroyed);
        Assert.Equal(fresh.Journal.Lines, recycled.Journal.Lines);
        TreeState.AssertSame(fresh.Second, recycled.Second);
    }

    [Fact]
    public void A_destroyed_copy_leaves_the_scene_until_it_is_handed_out_again()
    {
        var run = new Run(recycledCopies: 2);
        // The copies are parked before the first Instantiate, which then takes one from the two.
        Assert.Equal(2, run.Scene.ParkedCopies(run.Template));
        var copy = run.Scene.Instantiate(run.Template, Vector3.Zero);
        Assert.Equal(1, run.Scene.ParkedCopies(run.Template));
        run.Scene.Step(Frame, 2);
        run.Scene.Destroy(copy);
        run.Scene.Step(Frame);

        Assert.Equal(2, run.Scene.ParkedCopies(run.Template));
        Assert.True(copy.IsDestroyed);
        Assert.DoesNotContain(copy, run.Scene.Roots);
        // Parked copies are built with the tag "Crate" as well, so null here also shows that
        // searches do not see them.
        Assert.Null(run.Scene.FindWithTag("Crate"));
        Assert.Empty(run.Scene.Sprites.Live);
        Assert.Equal(0, run.Scene.Animation.Count);
        Assert.DoesNotContain(run.Scene.Behaviours, b => b.SceneObject == copy);
    }

    [Fact]
    public void A_copy_whose_tree_was_changed_is_not_recycled()
    {
        var run = new Run(recycledCopies: 1);
        var copy = run.Scene.Instantiate(run.Template, Vector3.Zero);
        var lid = copy.Transform.GetChild(0);
        // Detaching the lid means the tree no longer has the shape its factory gave it. The lid
        // also leaves the destroyed tree, so it must outlive the copy.
        lid.SetParent(null);
        run.Scene.Destroy(copy);
        run.Scene.Step(Frame);

        Assert.Equal(0, run.Scene.ParkedCopies(run.Template));
        var next = run.Scene.Instantiate(run.Template, Vector3.Zero);
        Assert.NotSame(copy, next);
        Assert.False(lid.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_template_with_a_component_that_cannot_be_reset_is_refused_when_registered()
    {
        var scene = TestScenes.Create();
        var template = new Template("Eye", () =>
        {
            var eye = new SceneObject("Eye");
            eye.AddComponent(new Camera());
            return eye;
        })
        { RecycledCopies = 1 };

        // Only running the factory reveals the Camera, so registration has to build a copy and
        // inspect it before any is asked for.
        var error = Assert.Throws<InvalidOperationException>(() => scene.RegisterTemplate(template));
        Assert.Contains("Camera", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Copies_of_a_recycled_template_allocate_nothing_from_the_first()
    {
        var scene = TestScenes.Create();
        var template = new Template("Quiet", () =>
        {
            var root = new SceneObject("Quiet", "Crate");
            var lid = new SceneObject("Lid");
            lid.AddComponent(new SpriteRenderer { Sprite = "lid" });
            lid.AddComponent(new BoxCollider2D());
            var spark = new SceneObject("Spark");
            spark.SetActive(false);
            lid.AddChild(spark);
            lid.AddComponent(new AnimationController(LidAnimation));
            root.AddChild(lid);
            // Keeper would spoil the count, because the strings it logs are allocated.
            root.AddComponent(new Slider());
            // The pool size equals the length of the copies array below, so a round never asks for
            // more than are parked.
            return root;
        })
        { RecycledCopies = 3 };
        scene.RegisterTemplate(template);
        scene.Load();
        var copies = new SceneObject[3];
        // The scene's own lists grow to their size once; the copies themselves are built already.
        Cycle(scene, template, 1);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Cycle(scene, template, 20);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Equal(3, scene.ParkedCopies(template));

        void Cycle(Scene scene, Template template, int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                // Each copy is followed by two steps before the next is made, so the three live
                // for different spans: six, four and two frames before the destroys. Twenty rounds
                // make 60 copies in 140 steps.
                for (var i = 0; i < copies.Length; i++)
                {
                    copies[i] = scene.Instantiate(template, new Vector3(i, 0f, 0f));
                    copies[i].Transform.GetChild(0).SceneObject.GetComponent<AnimationController>()!.SetTrigger("open");
                    scene.Step(Frame, 2);
                }
                for (var i = 0; i < copies.Length; i++)
                {
                    scene.Destroy(copies[i]);
                }
                // A step separates the destroys from the next round's requests, as in the other
                // tests that expect copies back in the pool.
                scene.Step(Frame);
            }
        }
    }

    /// <summary>One scene, one template (recycled or not), one script of copies.</summary>
    private sealed class Run
    {
        public Run(int recycledCopies)
        {
            // The marker is added before any copy is made, since Keeper looks it up by tag in
            // OnCreate. The factory captures only the journal, so the copies of a run write to one
            // log.
            Scene = TestScenes.Create();
            Marker = new SceneObject("Marker", "Marker");
            Scene.Add(Marker);
            var journal = Journal;
            Template = new Template("Crate", () => Build(journal)) { RecycledCopies = recycledCopies };
            Scene.RegisterTemplate(Template);
            Scene.Step(Frame);
        }

        public Scene Scene { get; }

        public Journal Journal { get; } = new();

        public Template Template { get; }

        public SceneObject Marker { get; }

        /// <summary>
        /// Null until FirstLife has run. With recycling on, First and Second end up as the same
        /// object, so what First held in its first life can no longer be read from it.
        /// </summary>
        public SceneObject First { get; private set; } = null!;

        public SceneObject Second { get; private set; } = null!;

        /// <summary>A copy lives, is changed in every way a copy can be, and dies; the next copy is made.</summary>
        public void FirstLife()
        {
            First = Scene.Instantiate(Template, new Vector3(3f, 1f, 0f), 30f);
            Scene.Step(Frame, 20);
            var lid = First.Transform.GetChild(0).SceneObject;
            // From here on the script changes values on the renderer, collider, controller,
            // transform and objects, so that a reset which misses one of them leaves a visible
            // difference in the second copy.
            lid.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0f, 0f, 0.5f);
            lid.GetComponent<SpriteRenderer>()!.FlipX = true;
            lid.GetComponent<BoxCollider2D>()!.Size = new Vector2(3f, 3f);
            lid.GetComponent<BoxCollider2D>()!.Enabled = false;
            lid.GetComponent<AnimationController>()!.SetTrigger("open");
            lid.GetComponent<AnimationController>()!.Speed = 2f;
            lid.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            lid.Name = "Renamed";
            First.Tag = "Other";
            var keeper = First.GetComponent<Keeper>()!;
            // Clears a reference that the factory set, so the reset has to restore it and not
            // merely keep it.
            keeper.lid = null;
            keeper.Invoke(nameof(Keeper.Ping), 0.5f);
            Scene.Step(Frame, 10);
            // The delayed destroy is still pending when the immediate one ends the copy. It must
            // not carry over to the next life of the same object.
            Scene.Destroy(First, 1f);
            Scene.Destroy(First);
            Scene.Step(Frame);
            // Same position and angle as the first copy, so both runs place the second one alike.
            Second = Scene.Instantiate(Template, new Vector3(3f, 1f, 0f), 30f);
        }

        /// <summary>
        /// Both runs build through this method, so a difference between their second copies comes
        /// from recycling. Keeper receives references into the tree, the lid and its sprite, and
        /// one out of it, the journal.
        /// </summary>
        private static SceneObject Build(Journal journal)
        {
            var root = new SceneObject("Crate", "Crate");
            var lid = new SceneObject("Lid");
            lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var sprite = lid.AddComponent(new SpriteRenderer { Sprite = "lid", OrderInLayer = 2 });
            lid.AddComponent(new BoxCollider2D { Size = new Vector2(1f, 0.5f), Offset = new Vector2(0f, 0.1f) });
            var spark = new SceneObject("Spark");
            spark.AddComponent(new SpriteRenderer { Sprite = "spark" });
            spark.SetActive(false);
            lid.AddChild(spark);
            lid.AddComponent(new AnimationController(LidAnimation));
            root.AddChild(lid);
            root.AddComponent(new Keeper { Journal = journal, lid = lid, LidSprite = sprite });
            return root;
        }
    }

    /// <summary>State of every kind a behaviour keeps: public and private fields, an auto-property, references into its tree and out of it.</summary>
    internal sealed class Keeper : Behaviour
    {
        public Journal Journal = null!;
        public SceneObject? lid;
        public int frames;
        /// <summary>
        /// The starting value is not zero, so a reset that merely cleared fields would be caught.
        /// </summary>
        private float _charge = 2f;
        private Vector3 _seen;

        public SpriteRenderer? LidSprite { get; set; }

        public SceneObject? Found { get; private set; }

        public void Ping() => Write($"Ping({frames})");

        protected internal override void OnCreate()
        {
            Found = Scene!.FindWithTag("Marker");
            // Logs the state a new life begins with: 0 frames and a charge of 2. Anything left
            // from an earlier life would make the journals differ.
            Write($"OnCreate({frames}, {_charge}, {_seen}, {lid?.Name}, {LidSprite?.Sprite}, {Found?.Name})");
        }

        protected internal override void OnEnabled() => Write("OnEnabled");

        protected internal override void OnFirstFrame() => Write($"OnFirstFrame({frames})");

        protected internal override void OnFrame()
        {
            frames++;
            _charge -= 0.25f;
            _seen = Transform.Position;
            // Logging every seventh frame keeps the journal short. At frame 7 the charge is 2 - 7
            // × 0.25 = 0.25, which floats hold exactly.
            if (frames % 7 == 0)
            {
                Write($"OnFrame({frames}, {_charge})");
            }
        }

        protected internal override void OnDisabled() => Write("OnDisabled");

        protected internal override void OnDestroyed() => Write($"OnDestroyed({frames})");

        private void Write(string what) => Journal.Write(Scene!, $"{Name}.{what}");
    }

    /// <summary>A behaviour that does its work without a word: for counting bytes.</summary>
    internal sealed class Slider : Behaviour
    {
        public float speed = 1f;
        private SceneObject? _marker;

        /// <summary>
        /// Runs anew for each life, so the tag search falls within the measured rounds too.
        /// </summary>
        protected internal override void OnCreate() => _marker = Scene!.FindWithTag("Marker");

        protected internal override void OnFrame() => Transform.Translate(new Vector3(-speed * Time.DeltaTime, 0f, 0f));
    }

    /// <summary>
    /// Compares two trees through every instance field of every object, transform and component,
    /// base classes included. A reference into the tree must point at the same node of the other
    /// tree; one out of it, at an object of the same name; anything else is compared as a value.
    /// </summary>
    private sealed class TreeState
    {
        /// <summary>
        /// The two maps give each node its position in the walk, keyed by reference so that an
        /// Equals override cannot merge two nodes. The set holds objects already entered outside
        /// the tree.
        /// </summary>
        private readonly Dictionary<object, int> _left = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<object, int> _right = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);

        public static void AssertSame(SceneObject expected, SceneObject actual)
        {
            var state = new TreeState();
            var left = Nodes(expected);
            var right = Nodes(actual);
            // Must hold before the loops, which use one index for both lists.
            Assert.Equal(left.Count, right.Count);
            for (var i = 0; i < left.Count; i++)
            {
                // Both trees are numbered in full before any field is compared, because an early
                // node may refer to a later one.
                state._left[left[i]] = i;
                state._right[right[i]] = i;
            }
            for (var i = 0; i < left.Count; i++)
            {
                Assert.Equal(left[i].GetType(), right[i].GetType());
                state.Fields(left[i], right[i], $"node {i} ({left[i].GetType().Name} of '{NameOf(left[i])}')");
            }
        }

        /// <summary>
        /// Lists an object, its Transform, its components and then its children, depth first: the
        /// root is 0 and its Transform 1. Equal trees therefore give matching nodes the same
        /// number.
        /// </summary>
        private static List<object> Nodes(SceneObject root)
        {
            var nodes = new List<object>();
            Walk(root);
            return nodes;

            void Walk(SceneObject obj)
            {
                nodes.Add(obj);
                nodes.Add(obj.Transform);
                nodes.AddRange(obj.Components);
                for (var i = 0; i < obj.Transform.ChildCount; i++)
                {
                    Walk(obj.Transform.GetChild(i).SceneObject);
                }
            }
        }

        /// <summary>
        /// A component attached to nothing gives "?", which matches another detached one.
        /// </summary>
        private static string NameOf(object node) => node switch
        {
            SceneObject o => o.Name,
            Transform t => t.SceneObject.Name,
            Component c => c.AttachedObject?.Name ?? "?",
            _ => "?",
        };

        private void Fields(object expected, object actual, string path)
        {
            for (var type = expected.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                // Reflection does not return the private fields of base classes, so the loop
                // climbs the types one by one; DeclaredOnly keeps inherited fields from being
                // visited twice.
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The pool's own note of which copies are its own.
                    if (field.Name.StartsWith("<Recycle", StringComparison.Ordinal))
                    {
                        // The backing field of an auto-property carries its name in angle
                        // brackets, so the prefix passes over properties starting with "Recycle".
                        // They may differ, as only one run recycles.
                        continue;
                    }
                    Value(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
                }
            }
        }

        /// <summary>
        /// Sorts a pair of values by kind, and the order matters: tree nodes are settled by number
        /// before the looser check by name, and simple values before the recursion into fields.
        /// </summary>
        private void Value(object? expected, object? actual, string path)
        {
            if (expected is null || actual is null)
            {
                Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} against {actual ?? "null"}");
                return;
            }
            if (_left.TryGetValue(expected, out var node))
            {
                // If a fresh Keeper's lid is node n of its tree, the recycled one's must be node n
                // of its own; an object that merely has the same name fails.
                Assert.True(_right.TryGetValue(actual, out var other) && other == node, $"{path} points at node {node} of its tree, the copy's elsewhere");
                return;
            }
            Assert.False(_right.ContainsKey(actual), $"{path} points into the copy's tree, the fresh copy's out of it");
            Assert.Equal(expected.GetType(), actual.GetType());
            var type = expected.GetType();
            switch (expected)
            {
                case Scene:
                    // Each run has a scene of its own, and descending into it would compare
                    // everything the scene holds.
                    return;
                case SceneObject or Transform or Component:
                    // Objects outside the tree, such as the marker, belong to different scenes, so
                    // only type and name can match.
                    Assert.True(NameOf(expected) == NameOf(actual), $"{path}: '{NameOf(expected)}' against '{NameOf(actual)}'");
                    return;
                case string or decimal:
                    // Neither type counts as primitive in reflection, so both would otherwise be
                    // taken apart field by field.
                    Assert.True(expected.Equals(actual), $"{path}: {expected} against {actual}");
                    return;
                case Delegate d:
                    // The targets may belong to different runs, so only the method is compared.
                    Assert.True(d.Method == ((Delegate)actual).Method, $"{path}: another method");
                    return;
            }
            if (type.IsPrimitive || type.IsEnum)
            {
                // Equals treats two NaN floats as equal, which the == operator would not.
                Assert.True(expected.Equals(actual), $"{path}: {expected} against {actual}");
                return;
            }
            if (ReferenceEquals(expected, actual))
            {
                // Shared by both scenes: a definition, a clip.
                return;
            }
            // Arrays and lists are compared item by item. A list's capacity and spare slots are
            // left out, so a reused list that has grown still matches a new one with the same
            // items.
            if (expected is IList list)
            {
                var other = (IList)actual;
                Assert.True(list.Count == other.Count, $"{path}: {list.Count} items against {other.Count}");
                for (var i = 0; i < list.Count; i++)
                {
                    Value(list[i], other[i], $"{path}[{i}]");
                }
                return;
            }
            // An object already entered is skipped, which ends cycles of references. Structs are
            // exempt because GetValue boxes them anew, so their identity means nothing.
            if (!type.IsValueType && !_seen.Add(expected))
            {
                return;
            }
            // What remains is a struct or a class outside the engine's object tree. A Vector3, for
            // instance, ends as three float comparisons.
            Fields(expected, actual, path);
        }
    }
}
