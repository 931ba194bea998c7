/*
 * Pins the order in which a scene calls its behaviours, both within one frame and over the life of
 * an object. Recorders write each hook to a shared journal, and the tests compare whole frames of
 * it, so a missing, extra or misplaced call fails. Actions hung on single hooks start sequences,
 * instantiate or destroy at a chosen moment. Creation belongs to loading, instantiating or first
 * activation, while the first-frame hook waits for a step.
 */
using System.Numerics;
using Plumio.Engine.Physics;
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

public sealed class FrameOrderTests
{
    private readonly Journal _journal = new();
    private readonly Scene _scene = TestScenes.Create();

    /// <summary>
    /// The code after the yield runs one frame later: started in the first-frame hook of frame 1,
    /// it writes its entry in frame 2.
    /// </summary>
    private static IEnumerator<Wait> WaitOneFrame(Recorder owner)
    {
        yield return Wait.NextFrame;
        owner.Write("sequence");
    }

    [Fact]
    public void A_frame_runs_starts_then_each_physics_step_with_its_contacts_then_frame_sequences_calls_and_after_frame()
    {
        var a = TestScenes.AddRecorder(_scene, _journal, "A");
        a.SceneObject.AddComponent(new CircleCollider2D());
        // Neither object is moved, so the colliders touch from the first physics step on. The
        // contact is expected once for each side and is not repeated while they stay together.
        a.SceneObject.AddComponent(new Rigidbody2D { IsKinematic = true });
        var b = TestScenes.AddRecorder(_scene, _journal, "B");
        b.SceneObject.AddComponent(new BoxCollider2D());
        a.OnFirstFrameAction = r =>
        {
            r.StartSequence(WaitOneFrame(r));
            // The delay is shorter than a frame, yet the call is expected in frame 2, after the
            // sequences and before the after-frame step.
            r.Invoke(nameof(Recorder.Ping), 0.01f);
        };

        _scene.Load();
        // Loading alone creates and enables, object by object, before any step; these entries
        // count as frame 0.
        Assert.Equal(["A.OnCreate(0)", "A.OnEnabled", "B.OnCreate(0)", "B.OnEnabled"], _journal.Frame(0));

        // 0.04 s of game time owes two fixed steps.
        _scene.Step(0.04f);
        _scene.Step(0.04f);

        Assert.Equal(
            [
                "A.OnFirstFrame(0)", "B.OnFirstFrame(0)",
                "A.OnPhysicsStep", "B.OnPhysicsStep", "A.OnTriggerContact(B)", "B.OnTriggerContact(A)",
                "A.OnPhysicsStep", "B.OnPhysicsStep",
                "A.OnFrame", "B.OnFrame",
                "A.OnAfterFrame", "B.OnAfterFrame",
            ],
            _journal.Frame(1));
        Assert.Equal(
            [
                "A.OnPhysicsStep", "B.OnPhysicsStep", "A.OnPhysicsStep", "B.OnPhysicsStep",
                "A.OnFrame", "B.OnFrame",
                "A.sequence", "A.Ping",
                "A.OnAfterFrame", "B.OnAfterFrame",
            ],
            _journal.Frame(2));
    }

    [Fact]
    public void An_object_made_during_the_frame_is_created_inside_instantiate_and_starts_before_the_after_frame_step()
    {
        var spawner = TestScenes.AddRecorder(_scene, _journal, "Spawner");
        spawner.RecordSteps = false;
        _scene.RegisterTemplate(new Template("Clone", () =>
        {
            var obj = new SceneObject("Clone");
            obj.AddComponent(new Recorder { Journal = _journal, Label = "Clone" });
            return obj;
        }));
        var holder = new SceneObject("Holder");
        // Takes index 0 under Holder, so the clone must come after it at index 1.
        holder.AddChild(new SceneObject("First"));
        _scene.Add(holder);
        SceneObject? clone = null;
        spawner.OnFrameAction = r =>
        {
            // Limits the spawn to the second of the three frames; otherwise each frame would make
            // another clone.
            if (r.Scene!.Clock.FrameCount == 2)
            {
                clone = r.Scene.Instantiate(r.Scene.GetTemplate("Clone"), new Vector3(3, 4, 0), 0f, holder.Transform);
                // Set only after Instantiate has returned. OnCreate therefore still records 0,
                // while OnFirstFrame records 42, which shows that the start comes later.
                clone.GetComponent<Recorder>()!.Value = 42;
                r.Write("instantiated");
            }
        };

        _scene.Step(0.02f, 3);

        Assert.Equal(
            [
                "Clone.OnCreate(0)", "Clone.OnEnabled", "Spawner.instantiated",
                "Clone.OnFirstFrame(42)", "Clone.OnAfterFrame",
            ],
            _journal.Frame(2));
        // The clone missed the physics and frame steps of frame 2, in which it was made; frame 3
        // is its first full one.
        Assert.Equal(["Clone.OnPhysicsStep", "Clone.OnFrame", "Clone.OnAfterFrame"], _journal.Frame(3));
        Assert.Same(clone!.Transform, holder.Transform.GetChild(1));
        Assert.Equal(new Vector3(3, 4, 0), clone.Transform.Position);
    }

    [Fact]
    public void A_destroyed_object_and_its_children_finish_the_frame_then_are_disabled_and_destroyed_and_leave_their_parent()
    {
        var holder = new SceneObject("Holder");
        _scene.Add(holder);
        var victim = TestScenes.AddRecorder(_scene, _journal, "Victim", holder);
        var child = TestScenes.AddRecorder(_scene, _journal, "Child", victim.SceneObject);
        var killer = TestScenes.AddRecorder(_scene, _journal, "Killer");
        killer.RecordSteps = false;
        killer.OnFrameAction = r =>
        {
            if (r.Scene!.Clock.FrameCount == 2)
            {
                r.Destroy(victim.SceneObject);
                // Records that a destroy asked for during a frame only marks the object and is
                // carried out later in that frame.
                r.Write($"victim destroyed yet: {victim.SceneObject.IsDestroyed}");
            }
        };

        _scene.Step(0.02f, 3);

        // The whole tree is disabled, parent first, before any of it is destroyed. Neither object
        // gets an OnAfterFrame in the frame that destroys it.
        Assert.Equal(
            [
                "Victim.OnPhysicsStep", "Child.OnPhysicsStep", "Victim.OnFrame", "Child.OnFrame",
                "Killer.victim destroyed yet: False",
                "Victim.OnDisabled", "Child.OnDisabled", "Victim.OnDestroyed", "Child.OnDestroyed",
            ],
            _journal.Frame(2));
        // Killer's own steps are not recorded, so any entry here would come from a dead object.
        Assert.Empty(_journal.Frame(3));
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.True(victim.SceneObject.IsDestroyed);
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.Null(_scene.Find("Child"));
    }

    [Fact]
    public void Creation_steps_of_an_object_inactive_at_load_wait_until_it_is_first_activated()
    {
        var sleeper = TestScenes.AddRecorder(_scene, _journal, "Sleeper");
        sleeper.RecordSteps = false;
        sleeper.SceneObject.SetActive(false);

        _scene.Step(0.02f, 2);
        Assert.Empty(_journal.Lines);

        sleeper.SceneObject.SetActive(true);
        _scene.Step(0.02f);

        // Activation between frames creates and enables at once, stamped with frame 2, the last
        // one run. The first-frame hook waits for the next step.
        Assert.Equal(["frame 2: Sleeper.OnCreate(0)", "frame 2: Sleeper.OnEnabled", "frame 3: Sleeper.OnFirstFrame(0)"], _journal.Lines);
    }
}
