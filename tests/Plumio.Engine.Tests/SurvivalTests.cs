/*
 * Runs one scenario for four ways of silencing a behaviour and checks which of its activities go
 * on. A target gets a repeating sequence, a delayed call and a collider, while a kinematic mover
 * waits out of reach. After the event the mover is placed on the target and the scene steps on, so
 * that the journal and the target's counters show what survived. The two deactivation cases then
 * switch the objects back on and check again.
 */
using System.Numerics;
using Plumio.Engine.Physics;
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

/// <summary>What sequences, delayed calls, frame steps and contacts do when a behaviour is disabled, deactivated or destroyed.</summary>
public sealed class SurvivalTests
{
    public enum Event
    {
        BehaviourDisabled,
        ObjectDeactivated,
        ParentDeactivated,
        ObjectDestroyed,
    }

    private static IEnumerator<Wait> Ticking(Recorder owner)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            owner.Write("tick");
        }
    }

    /// <summary>
    /// The flags stand for the sequence, the delayed call and the contact, in that order. Frame
    /// calls need no flag, because they stop in all four cases.
    /// </summary>
    [Theory]
    [InlineData(Event.BehaviourDisabled, true, true, true)]
    [InlineData(Event.ObjectDeactivated, false, true, false)]
    [InlineData(Event.ParentDeactivated, false, true, false)]
    [InlineData(Event.ObjectDestroyed, false, false, false)]
    public void Sequences_delayed_calls_frame_steps_and_contacts_survive_as_the_event_allows(
        Event happening, bool sequenceKeepsRunning, bool delayedCallFires, bool contactDelivered)
    {
        var journal = new Journal();
        var scene = TestScenes.Create();
        var parent = new SceneObject("Parent");
        scene.Add(parent);
        var target = TestScenes.AddRecorder(scene, journal, "T", parent);
        target.RecordSteps = false;
        target.SceneObject.AddComponent(new BoxCollider2D());
        var mover = new SceneObject("Mover");
        // The mover starts away from the target because Contacts is never reset here: an early
        // touch would count as one made after the event.
        mover.Transform.Position = new Vector3(5, 0, 0);
        mover.AddComponent(new CircleCollider2D());
        mover.AddComponent(new Rigidbody2D { IsKinematic = true });
        scene.Add(mover);
        scene.Step(0.02f);
        target.StartSequence(Ticking(target));
        // The 0.05 s delay outlasts the single 0.02 s step before the event and runs out within
        // the five steps, 0.1 s, after it.
        target.Invoke(nameof(Recorder.Ping), 0.05f);
        scene.Step(0.02f);
        var framesBefore = target.FrameCalls;

        switch (happening)
        {
            case Event.BehaviourDisabled:
                target.Enabled = false;
                break;
            case Event.ObjectDeactivated:
                target.SceneObject.SetActive(false);
                break;
            case Event.ParentDeactivated:
                parent.SetActive(false);
                break;
            case Event.ObjectDestroyed:
                scene.Destroy(target.SceneObject);
                break;
        }
        // Ticks written before the event would otherwise pass for a surviving sequence.
        journal.Clear();
        mover.Transform.Position = Vector3.Zero;
        scene.Step(0.02f, 5);

        Assert.Equal(sequenceKeepsRunning, journal.Lines.Any(l => l.EndsWith("tick", StringComparison.Ordinal)));
        Assert.Equal(delayedCallFires, journal.Lines.Any(l => l.EndsWith("Ping", StringComparison.Ordinal)));
        Assert.Equal(contactDelivered, target.Contacts > 0);
        Assert.Equal(framesBefore, target.FrameCalls);

        if (happening is Event.ObjectDeactivated or Event.ParentDeactivated)
        {
            // Deactivation stops sequences for good: coming back does not resume them.
            target.SceneObject.SetActive(true);
            // Both cases share this branch, so one of the two calls sets an object that is already
            // active.
            parent.SetActive(true);
            journal.Clear();
            scene.Step(0.02f, 3);
            Assert.DoesNotContain(journal.Lines, l => l.EndsWith("tick", StringComparison.Ordinal));
            // Three steps add three frame calls: the behaviour itself comes back even though its
            // sequence does not.
            Assert.Equal(framesBefore + 3, target.FrameCalls);
            Assert.True(target.SceneObject.ActiveSelf);
        }
    }
}
