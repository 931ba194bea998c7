/*
 * Exercises ten kinds of scene change made from inside a destroy hook, each with the hook on the
 * destroyed object and again with it on that object's child. The constructor builds one tree for
 * each test: Holder with Victim (parent of Child) and Sibling below it, and Other as a separate
 * root. The theory steps once to bring the tree to life, destroys Victim, lets Apply make the
 * change from the hook, then steps on. What is left is judged from two sides: the state of the
 * scene objects, and the order of hooks that HooksOf reads back from the shared journal.
 */
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

/// <summary>
/// What a destroy hook may do to the scene while the destroy that called it is under way. The
/// victim is destroyed with its child; the hook runs on one of the two and makes one change. Every
/// row must leave the scene stepping, every object of the dead tree (and whatever joined it during
/// the hooks) destroyed and out of the live hierarchy, and every hook run at most once.
/// </summary>
public sealed class DestroyHookTests
{
    private readonly Journal _journal = new();
    private readonly Scene _scene = TestScenes.Create();
    private readonly SceneObject _holder = new("Holder");
    private readonly Recorder _victim;
    private readonly Recorder _child;
    private readonly Recorder _sibling;
    private readonly Recorder _other;
    /// <summary>
    /// Set by Apply only for AddComponent, AddNewChild and InstantiateRoot; it stays null for the
    /// other changes.
    /// </summary>
    private Recorder? _late;

    public DestroyHookTests()
    {
        _scene.Add(_holder);
        _victim = TestScenes.AddRecorder(_scene, _journal, "Victim", _holder);
        _child = TestScenes.AddRecorder(_scene, _journal, "Child", _victim.SceneObject);
        _sibling = TestScenes.AddRecorder(_scene, _journal, "Sibling", _holder);
        _other = TestScenes.AddRecorder(_scene, _journal, "Other");
        foreach (var r in new[] { _victim, _child, _sibling, _other })
        {
            // Keeps the per-frame step calls out of the journal, so the exact lists below hold
            // lifecycle and pause hooks alone.
            r.RecordSteps = false;
        }
    }

    /// <summary>
    /// A new value gets its two rows from Cases without further work, but it needs its own branch
    /// in Apply, which throws for a value it does not know.
    /// </summary>
    public enum Change
    {
        ReparentChildOut,
        ReparentDyingObject,
        AddComponent,
        AddNewChild,
        MoveLiveObjectIn,
        DestroySibling,
        DestroyParent,
        InstantiateRoot,
        DisableOwnComponent,
        DisableSiblingComponent,
    }

    /// <summary>
    /// Pairs every change with both places for the hook, so ten changes give twenty rows.
    /// </summary>
    public static TheoryData<Change, string> Cases()
    {
        var data = new TheoryData<Change, string>();
        foreach (var change in Enum.GetValues<Change>())
        {
            data.Add(change, "Victim");
            data.Add(change, "Child");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_destroy_hook_may_change_the_scene_and_the_destroy_still_completes_whole(Change change, string hookOn)
    {
        var ran = false;
        var hooked = hookOn == "Victim" ? _victim : _child;
        hooked.OnDestroyedAction = r =>
        {
            // The flag is set before the change is made, so a hook that the change sets off again
            // cannot apply it twice. It also proves later that the hook ran at all.
            if (!ran)
            {
                ran = true;
                Apply(change, r);
            }
        };
        // Without this step the recorders would not have been created, enabled and started, and
        // the destroy would have no OnDisabled or OnDestroyed to order.
        _scene.Step(0.02f, 1);
        _scene.Destroy(_victim.SceneObject);

        // Two more frames give anything wrongly left behind a chance to run, and give the object
        // of InstantiateRoot time to start.
        _scene.Step(0.02f, 2);

        Assert.True(ran);
        // A hook that throws is reported in the scene's log, so an empty log is part of the
        // destroy completing whole.
        Assert.Empty(_scene.Log.Drain());
        var dead = new List<SceneObject> { _victim.SceneObject, _child.SceneObject };
        // Late joined the dying tree in two of its three cases and must die with it; the root made
        // by InstantiateRoot stands apart and must live. For AddComponent its object is Victim
        // itself, which is then listed twice without harm.
        if (_late is not null && change != Change.InstantiateRoot)
        {
            dead.Add(_late.SceneObject);
        }
        if (change == Change.MoveLiveObjectIn)
        {
            dead.Add(_other.SceneObject);
        }
        if (change == Change.DestroySibling)
        {
            dead.Add(_sibling.SceneObject);
        }
        // Destroying Holder takes Sibling along, although Sibling was never under Victim.
        if (change == Change.DestroyParent)
        {
            dead.Add(_holder);
            dead.Add(_sibling.SceneObject);
        }
        foreach (var obj in dead)
        {
            Assert.True(obj.IsDestroyed, $"{obj.Name} is destroyed");
            Assert.False(obj.IsLive, $"{obj.Name} is not live");
            foreach (var component in obj.Components)
            {
                Assert.True(component.IsDestroyed, $"a component of {obj.Name} is destroyed");
            }
            // Walks down from the roots, so an object that is flagged as destroyed but still
            // linked under a live parent is caught too.
            Assert.DoesNotContain(obj, LiveObjects());
        }
        foreach (var b in _scene.Behaviours)
        {
            Assert.False(b.IsDestroyed, $"{b.Name} left in the scene's behaviours");
        }
        foreach (var name in new[] { "Victim", "Child", "Sibling", "Other", "Late" })
        {
            var hooks = HooksOf(name);
            var disabled = hooks.IndexOf("OnDisabled");
            var destroyed = hooks.IndexOf("OnDestroyed");
            Assert.True(hooks.Count(h => h == "OnDestroyed") <= 1, $"{name}: {string.Join(", ", hooks)}");
            Assert.True(hooks.Count(h => h == "OnDisabled") <= 1, $"{name}: {string.Join(", ", hooks)}");
            // IndexOf gives -1 for a hook that never ran, so the order is checked only for an
            // object that was both enabled and destroyed. A name without entries, such as Late in
            // most rows, passes.
            if (destroyed >= 0 && hooks.Contains("OnEnabled"))
            {
                Assert.True(disabled >= 0 && disabled < destroyed, $"{name} disabled before destroyed: {string.Join(", ", hooks)}");
            }
        }
        foreach (var obj in dead)
        {
            // Only a recorder that was awoken owes an OnDestroyed. Holder has no recorder, and a
            // Late that joined a dying object never woke.
            if (obj.GetComponent<Recorder>() is { Awoken: true } r)
            {
                Assert.Contains("OnDestroyed", HooksOf(r.Label));
            }
        }

        switch (change)
        {
            case Change.ReparentChildOut or Change.ReparentDyingObject:
                // Moving a dying object under a live parent must not save it, nor leave a dead
                // child in that parent's list.
                Assert.Equal(0, _other.SceneObject.Transform.ChildCount);
                break;
            case Change.AddComponent or Change.AddNewChild:
                // Joined an object that was already past saving: it never comes to life.
                Assert.Empty(HooksOf("Late"));
                break;
            case Change.InstantiateRoot:
                Assert.True(_late!.SceneObject.IsLive);
                Assert.Equal(["OnCreate(0)", "OnEnabled", "OnFirstFrame(0)"], HooksOf("Late"));
                // Both frames stepped after the destroy are counted, so the hook made this object
                // before the first of them.
                Assert.Equal(2, _late.FrameCalls);
                break;
            case Change.DisableSiblingComponent:
                // Sibling was only switched off: it ends with OnDisabled and no OnDestroyed.
                Assert.Equal(["OnCreate(0)", "OnEnabled", "OnFirstFrame(0)", "OnDisabled"], HooksOf("Sibling"));
                break;
            default:
                break;
        }
        if (change != Change.DestroyParent)
        {
            // Holder starts with Victim and Sibling. Victim leaves in each row checked here, so
            // one child remains, or none when Sibling was destroyed as well.
            Assert.Equal(change == Change.DestroySibling ? 0 : 1, _holder.Transform.ChildCount);
        }
        Assert.Equal(change != Change.MoveLiveObjectIn, _other.SceneObject.IsLive);
    }

    [Fact]
    public void Hooks_between_frames_may_destroy_other_objects_and_every_one_dies_once()
    {
        _scene.Step(0.02f, 1);
        // The first behaviour to hear the pause destroys itself and the two after it; the last still hears it.
        _victim.OnAppPauseAction = r => r.Destroy(_holder);
        _scene.NotifyAppPause();
        Assert.True(_victim.SceneObject.IsDestroyed);
        Assert.Equal(["OnCreate(0)", "OnEnabled", "OnFirstFrame(0)", "OnAppPause"], HooksOf("Other"));

        // At quit the last root to go destroys the others first.
        var spare = TestScenes.AddRecorder(_scene, _journal, "Spare");
        // The two hooks point at each other: whichever root goes first asks for the second, whose
        // hook asks for the first again. The counts of one below show that the circle ends.
        spare.OnDestroyedAction = r => r.Destroy(_other.SceneObject);
        _other.OnDestroyedAction = r => r.Destroy(spare.SceneObject);
        _scene.Shutdown();

        Assert.Empty(_scene.Roots);
        Assert.Equal(1, HooksOf("Other").Count(h => h == "OnDestroyed"));
        Assert.Equal(1, HooksOf("Spare").Count(h => h == "OnDestroyed"));
    }

    /// <summary>
    /// The object acted on as dying is Victim even when the hook runs on Child; hooked is the
    /// recorder whose hook is running.
    /// </summary>
    private void Apply(Change change, Recorder hooked)
    {
        var dying = _victim.SceneObject;
        switch (change)
        {
            case Change.ReparentChildOut:
                _child.Transform.SetParent(_other.Transform);
                break;
            case Change.ReparentDyingObject:
                dying.Transform.SetParent(_other.Transform);
                break;
            case Change.AddComponent:
                _late = dying.AddComponent(new Recorder { Journal = _journal, Label = "Late", RecordSteps = false });
                break;
            case Change.AddNewChild:
                _late = TestScenes.AddRecorder(_scene, _journal, "Late", dying);
                break;
            case Change.MoveLiveObjectIn:
                _other.Transform.SetParent(dying.Transform);
                break;
            case Change.DestroySibling:
                hooked.Destroy(_sibling.SceneObject);
                break;
            case Change.DestroyParent:
                hooked.Destroy(_holder);
                break;
            case Change.InstantiateRoot:
                // Instantiated without a parent, so the new object becomes a root outside the
                // dying tree.
                var template = new Template("Late", () =>
                {
                    var obj = new SceneObject("Late");
                    obj.AddComponent(new Recorder { Journal = _journal, Label = "Late", RecordSteps = false });
                    return obj;
                });
                _late = _scene.Instantiate(template).GetComponent<Recorder>();
                break;
            case Change.DisableOwnComponent:
                hooked.Enabled = false;
                break;
            case Change.DisableSiblingComponent:
                _sibling.Enabled = false;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change));
        }
    }

    /// <summary>
    /// Turns journal lines into bare hook names for one label: "frame 2: Sleeper.OnCreate(0)" is
    /// cut after ": " and then loses "Sleeper.", leaving "OnCreate(0)". The order of the journal is
    /// kept, which the checks on order depend on.
    /// </summary>
    private List<string> HooksOf(string label)
    {
        var hooks = new List<string>();
        // The dot keeps a label from matching a longer one that begins with the same letters.
        var prefix = label + ".";
        foreach (var line in _journal.Lines)
        {
            var entry = line[(line.IndexOf(": ", StringComparison.Ordinal) + 2)..];
            if (entry.StartsWith(prefix, StringComparison.Ordinal))
            {
                hooks.Add(entry[prefix.Length..]);
            }
        }
        return hooks;
    }

    private List<SceneObject> LiveObjects()
    {
        var all = new List<SceneObject>();
        foreach (var root in _scene.Roots)
        {
            Collect(root, all);
        }
        return all;
    }

    /// <summary>
    /// Adds a parent before its children and goes down through the transforms, the same links that
    /// reparenting changes.
    /// </summary>
    private static void Collect(SceneObject obj, List<SceneObject> all)
    {
        all.Add(obj);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Collect(obj.Transform.GetChild(i).SceneObject, all);
        }
    }
}
