/*
 * Checks how an animation controller moves between the states of a definition: through parameters,
 * triggers, exit times and direct Play calls. Most tests build a definition, hand it to an
 * AnimationFixture, change the controller and then run frames, because a change shows only once a
 * frame has evaluated it. The expected times rest on fixture frames of a sixtieth of a second, so
 * 30 frames take a one-second clip to 0.5. The last two tests need no frames, since a definition
 * is validated and locked when a controller is constructed from it.
 */
using System.Numerics;
using Plumio.Engine.Animation;

namespace Plumio.Engine.Tests.Animation;

public class StateMachineTests
{
    /// <summary>
    /// Ready and Jump test the same trigger in both directions, so a raise that survived its first
    /// use would show up as a return from Jump to Ready. Idle tests only "go", which lets a test
    /// hold the trigger raised without anything consuming it.
    /// </summary>
    private static AnimatorDefinition Jumper() => new AnimatorDefinition()
        .Bool("go")
        .Trigger("jump")
        .Layer(l => l
            .State("Idle")
            .State("Ready")
            .State("Jump")
            .Transition("Idle", "Ready", c => c.IfTrue("go"))
            .Transition("Ready", "Jump", c => c.IfTriggered("jump"))
            .Transition("Jump", "Ready", c => c.IfTriggered("jump")));

    /// <summary>
    /// In the first two rows the raise outlives ten frames in Idle, then carries Ready to Jump and
    /// is lowered by that transition. In the third row it is reset before Ready is reached, so
    /// nothing leads on from there.
    /// </summary>
    [Theory]
    [InlineData(1, false, "Jump")]
    [InlineData(2, false, "Jump")]  // raising twice counts once: it does not also carry Jump back to Ready
    [InlineData(1, true, "Ready")]
    public void ATriggerStaysRaisedUntilATransitionThatTestsItIsTaken(int raises, bool resetBeforeReady, string expected)
    {
        var f = new AnimationFixture(Jumper());
        for (var i = 0; i < raises; i++)
        {
            f.Controller.SetTrigger("jump");
        }
        f.Frames(10);
        // No transition out of Idle tests "jump", so it is still raised. GetBool reads triggers as
        // well as bools.
        Assert.Equal("Idle", f.Controller.CurrentStateName());
        Assert.True(f.Controller.GetBool("jump"));

        if (resetBeforeReady)
        {
            f.Controller.ResetTrigger("jump");
        }
        f.Controller.SetBool("go", true);
        f.Frames(1);
        // One frame takes one transition here: even with "jump" still raised, the controller stops
        // in Ready and reaches Jump only in the frames that follow.
        Assert.Equal("Ready", f.Controller.CurrentStateName());
        f.Frames(3);
        Assert.Equal(expected, f.Controller.CurrentStateName());
        Assert.False(f.Controller.GetBool("jump"));
    }

    [Fact]
    public void BoolsSwitchStatesAtTheNextEvaluationAndEachControllerKeepsItsOwn()
    {
        var definition = new AnimatorDefinition()
            .Bool("isHidden")
            .Layer(l => l
                .State("Shown")
                .State("Hidden")
                .Transition("Shown", "Hidden", c => c.IfTrue("isHidden"))
                .Transition("Hidden", "Shown", c => c.IfFalse("isHidden")));
        var f = new AnimationFixture(definition);
        // Built from the same definition object, so a parameter value or current state stored in
        // the definition instead of the controller would leak from one to the other.
        var other = f.Scene.Add(new SceneObject("Other")).AddComponent(new AnimationController(definition));
        f.Frames(1);

        f.Controller.SetBool("isHidden", true);
        // SetBool only stores the value; the state is still the old one until a frame evaluates
        // the transitions.
        Assert.Equal("Shown", f.Controller.CurrentStateName());
        f.Frames(5);
        Assert.Equal("Hidden", f.Controller.CurrentStateName());
        Assert.Equal("Shown", other.CurrentStateName());

        // Set and cleared again before the evaluation: nothing to react to.
        f.Controller.SetBool("isHidden", false);
        f.Controller.SetBool("isHidden", true);
        f.Frames(1);
        Assert.Equal("Hidden", f.Controller.CurrentStateName());

        f.Controller.SetBool("isHidden", false);
        f.Frames(1);
        Assert.Equal("Shown", f.Controller.CurrentStateName());
    }

    /// <summary>
    /// Each expected time is the start time plus the one frame that runs after Play. Spin has run
    /// 30 frames by then, so keeping it running gives 30/60 + 1/60 = 31/60, while a start at 0.25
    /// gives 0.25 + 1/60. For a state that was not playing, negative infinity means a start at 0.
    /// </summary>
    [Theory]
    [InlineData("Spin", 0f, 0, "Spin", 1f / 60f)]                 // restarts the playing state
    [InlineData("Spin", float.NegativeInfinity, 0, "Spin", 31f / 60f)]  // default: keeps it running
    [InlineData("Other", float.NegativeInfinity, 0, "Other", 1f / 60f)]
    [InlineData("Other", 0.25f, 0, "Other", 0.25f + (1f / 60f))]
    [InlineData("Blink", 0f, 1, "Blink", 1f / 60f)]               // layer −1 finds the layer that has it
    public void PlayJumpsAtTheNextEvaluation(string state, float normalizedTime, int layer, string expected, float expectedTime)
    {
        var definition = new AnimatorDefinition()
            .Layer(l => l.State("Spin", new AnimationClip("Spin", 1f, loop: true)).State("Other", new AnimationClip("Other", 1f)))
            .Layer(l => l.State("Still").State("Blink", new AnimationClip("Blink", 1f)));
        var f = new AnimationFixture(definition);
        f.Frames(30);

        f.Controller.Play(state, -1, normalizedTime);
        // Play has only been noted so far; the layer still reports the state it was in before the
        // call.
        Assert.Equal(layer == 0 ? "Spin" : "Still", f.Controller.CurrentStateName(layer));
        f.Frames(1);

        Assert.Equal(expected, f.Controller.CurrentStateName(layer));
        Assert.Equal(expectedTime, f.Controller.NormalizedTime(layer), 4);
        Assert.Empty(f.Warnings());
    }

    [Theory]
    [InlineData("SetBool nope")]
    [InlineData("SetTrigger nope")]
    [InlineData("ResetTrigger nope")]
    [InlineData("GetBool nope")]
    [InlineData("SetBool jump")]   // a trigger, not a bool
    [InlineData("SetTrigger go")]  // a bool, not a trigger
    [InlineData("Play nope")]
    [InlineData("Play Jump on layer 3")]
    public void UnknownOrMistypedNamesWarnAndChangeNothing(string call)
    {
        var f = new AnimationFixture(Jumper());
        f.Frames(1);
        var c = f.Controller;
        switch (call)
        {
            case "SetBool nope": c.SetBool("nope", true); break;
            case "SetTrigger nope": c.SetTrigger("nope"); break;
            case "ResetTrigger nope": c.ResetTrigger("nope"); break;
            // Reading an unknown parameter yields false as well as the warning, so the caller gets
            // a usable value and no exception.
            case "GetBool nope": Assert.False(c.GetBool("nope")); break;
            case "SetBool jump": c.SetBool("jump", true); break;
            case "SetTrigger go": c.SetTrigger("go"); break;
            case "Play nope": c.Play("nope"); break;
            // The state exists but the definition has a single layer, so here it is the layer
            // index that cannot be resolved.
            case "Play Jump on layer 3": c.Play("Jump", 3); break;
        }
        // Exactly one warning is expected per bad call, and it has to contain "Hero" so that the
        // object concerned can be found from the log.
        var warning = Assert.Single(f.Warnings());
        Assert.Contains("Hero", warning, StringComparison.Ordinal);

        // The extra frames give a wrongly accepted call time to act: a stored "go" would move Idle
        // to Ready, and an accepted Play would leave Idle.
        f.Frames(3);
        Assert.Equal("Idle", c.CurrentStateName());
        Assert.False(c.GetBool("go"));
        Assert.False(c.GetBool("jump"));
    }

    [Fact]
    public void SpeedZeroStopsMotionEventsAndExitTimes()
    {
        var move = new AnimationClip("Move", 1f)
            .Position("", Keyframes.At(0f, Vector2.Zero), Keyframes.At(1f, new Vector2(10f, 0f)))
            .Event(0.5f, "Ping");
        var definition = new AnimatorDefinition().Layer(l => l
            .State("Move", move)
            .State("Done")
            .Transition("Move", "Done", c => c.ExitTime(1f)));
        var f = new AnimationFixture(definition);
        // 15 frames of a one-second clip reach 0.25, short of both the event at 0.5 and the exit
        // time at 1.
        f.Frames(15);
        var frozenAt = f.Hero.Transform.LocalPosition;

        f.Controller.Speed = 0f;
        // Two seconds' worth of frames would carry the clip past its event and its exit if speed
        // zero let any time through.
        f.Frames(120);
        Assert.Equal(frozenAt, f.Hero.Transform.LocalPosition);
        Assert.Equal(0.25f, f.Controller.NormalizedTime(), 4);
        Assert.Equal("Move", f.Controller.CurrentStateName());
        Assert.Empty(f.Recorder.Calls);

        f.Controller.Speed = 1f;
        // Play resumes from 0.25 and not from where the clock has got to: one more second passes
        // 0.5 once, giving a single Ping, and then passes 1, which takes the exit to Done.
        f.Frames(60);
        Assert.Equal(["Ping"], f.Recorder.Calls);
        Assert.Equal("Done", f.Controller.CurrentStateName());
    }

    /// <summary>
    /// Thirty frames are half a second of unscaled time, so Unscaled mode reaches 0.5 in a
    /// one-second clip while Normal mode stays at 0.
    /// </summary>
    [Theory]
    [InlineData(AnimationUpdateMode.Normal, 0f)]
    [InlineData(AnimationUpdateMode.Unscaled, 0.5f)]
    public void TimeScaleZeroFreezesOnlyNormalMode(AnimationUpdateMode mode, float expected)
    {
        var f = new AnimationFixture(AnimationFixture.OneLayer(new AnimationClip("Pulse", 1f, loop: true)));
        f.Controller.UpdateMode = mode;
        f.Scene.Clock.TimeScale = 0f;
        f.Frames(30);
        Assert.Equal(expected, f.Controller.NormalizedTime(), 4);
    }

    /// <summary>
    /// The definition has no transition from Hidden back to Shown, so Shown at the end can only
    /// mean that the layer started over. The flag has to be reset along with the state, or the
    /// first frame after reactivation could lead straight to Hidden again.
    /// </summary>
    [Theory]
    [InlineData(false, "Shown", false)]
    [InlineData(true, "Hidden", true)]
    public void ComingBackToLifeStartsOverUnlessTold(bool keepState, string expectedState, bool expectedFlag)
    {
        var definition = new AnimatorDefinition()
            .Bool("isHidden")
            .Layer(l => l
                .State("Shown")
                .State("Hidden")
                .Transition("Shown", "Hidden", c => c.IfTrue("isHidden")));
        var f = new AnimationFixture(definition);
        f.Controller.KeepStateWhenInactive = keepState;
        f.Controller.SetBool("isHidden", true);
        f.Frames(2);
        Assert.Equal("Hidden", f.Controller.CurrentStateName());

        f.Hero.SetActive(false);
        f.Frames(2);
        f.Hero.SetActive(true);
        f.Frames(1);

        Assert.Equal(expectedState, f.Controller.CurrentStateName());
        Assert.Equal(expectedFlag, f.Controller.GetBool("isHidden"));
    }

    [Theory]
    [InlineData("no layer", "at least one layer")]
    [InlineData("empty layer", "has no states")]
    [InlineData("unknown target", "'Nowhere'")]
    [InlineData("unknown parameter", "'nope'")]
    [InlineData("trigger tested as bool", "as a bool, but it is a trigger")]
    [InlineData("unconditional", "needs a condition or an exit time")]
    public void BrokenDefinitionsAreRefusedWithTheReason(string fault, string reason)
    {
        var definition = new AnimatorDefinition().Bool("go").Trigger("jump");
        // "no layer" matches no case on purpose: the definition is left with its two parameters
        // and nothing else.
        switch (fault)
        {
            case "empty layer": definition.Layer(_ => { }); break;
            case "unknown target": definition.Layer(l => l.State("A").Transition("A", "Nowhere", c => c.IfTrue("go"))); break;
            case "unknown parameter": definition.Layer(l => l.State("A").State("B").Transition("A", "B", c => c.IfTrue("nope"))); break;
            case "trigger tested as bool": definition.Layer(l => l.State("A").State("B").Transition("A", "B", c => c.IfTrue("jump"))); break;
            case "unconditional": definition.Layer(l => l.State("A").State("B").Transition("A", "B", _ => { })); break;
        }
        // Only the constructor is inside the assertion, so the builder calls above must accept the
        // faulty definition; the check runs when a controller takes it.
        var e = Assert.Throws<InvalidOperationException>(() => new AnimationController(definition));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DefinitionsAndClipsInUseCannotChange()
    {
        var clip = new AnimationClip("Idle", 1f);
        var definition = AnimationFixture.OneLayer(clip);
        // Constructing the controller is enough to lock the definition and the clips its states
        // use; it need not be added to a scene or run a frame.
        _ = new AnimationController(definition);

        Assert.Throws<InvalidOperationException>(() => definition.Bool("late"));
        Assert.Throws<InvalidOperationException>(() => clip.Event(0.5f, "Ping"));
    }
}
