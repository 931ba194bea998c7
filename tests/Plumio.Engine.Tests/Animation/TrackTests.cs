/*
 * Checks what animation tracks do to scene objects: how keys and easing become values, how these
 * combine with the pose the object had at rest, and when in a frame they are applied. Tests build
 * a clip, let the fixture's callback prepare the hero and its children, and mostly use PoseAt to
 * put a named state at a chosen time. Position and rotation add to the rest pose, while scale
 * multiplies it. The last two tests run whole frames instead, to pin the update order and the
 * absence of allocations.
 */
using System.Numerics;
using Plumio.Engine.Animation;

namespace Plumio.Engine.Tests.Animation;

public class TrackTests
{
    /// <summary>
    /// Differs from zero in x and y, so a track that overwrote the rest position instead of adding
    /// to it would give a wrong result.
    /// </summary>
    private static readonly Vector3 RestPosition = new(1f, 2f, 0f);

    /// <summary>
    /// The easing on a key shapes the segment that starts there. Halfway, EaseIn has covered 0.25
    /// of the way and EaseOut 0.75, so a move of 10 from rest x 1 gives 3.5 and 8.5. EaseInOut
    /// covers 0.125 at a quarter and 0.875 at three quarters. Step holds the first key until the
    /// next one is reached.
    /// </summary>
    [Theory]
    [InlineData("position", Easing.Linear, 0.5f, 6f)]       // rest x 1 + offset 5
    [InlineData("position", Easing.EaseIn, 0.5f, 3.5f)]
    [InlineData("position", Easing.EaseOut, 0.5f, 8.5f)]
    [InlineData("position", Easing.EaseInOut, 0.25f, 2.25f)]
    [InlineData("position", Easing.EaseInOut, 0.75f, 9.75f)]
    [InlineData("position", Easing.Step, 0.9f, 1f)]
    [InlineData("position", Easing.Step, 1f, 11f)]
    [InlineData("position, three keys", Easing.EaseIn, 0.25f, 3.5f)]
    [InlineData("position, three keys", Easing.EaseIn, 0.75f, 6f)]  // second segment is linear
    [InlineData("scale", Easing.EaseOut, 0.5f, 0.5f)]        // rest 2 × factor 0.25
    [InlineData("rotation", Easing.EaseIn, 0.5f, 32.5f)]     // rest 10 + 22.5
    [InlineData("alpha", Easing.Linear, 0.25f, 0.75f)]
    public void TracksFollowTheirEasingFromTheRestPose(string channel, Easing easing, float time, float expected)
    {
        var clip = new AnimationClip("Clip", 1f);
        switch (channel)
        {
            case "position":
                clip.Position("", Keyframes.At(0f, Vector2.Zero, easing), Keyframes.At(1f, new Vector2(10f, 0f)));
                break;
            case "position, three keys":
                // The middle key has no easing argument and so starts a linear segment. At 0.25
                // the first segment is half done, which with EaseIn gives 1 + 2.5; at 0.75 the
                // second is halfway back from 10, which gives 1 + 5.
                clip.Position("", Keyframes.At(0f, Vector2.Zero, easing), Keyframes.At(0.5f, new Vector2(10f, 0f)), Keyframes.At(1f, Vector2.Zero));
                break;
            case "scale":
                clip.Scale("", Keyframes.At(0f, 1f, easing), Keyframes.At(1f, 0f));
                break;
            case "rotation":
                clip.Rotation("", Keyframes.At(0f, 0f, easing), Keyframes.At(1f, 90f));
                break;
            case "alpha":
                clip.Alpha("", Keyframes.At(0f, 1f, easing), Keyframes.At(1f, 0f));
                break;
        }
        // Three different colour channels make it visible if an alpha track touches anything but
        // W.
        var tint = new Tinted { AnimatedColor = new Vector4(0.2f, 0.4f, 0.6f, 1f) };
        var f = new AnimationFixture(AnimationFixture.OneLayer(clip), hero =>
        {
            hero.Transform.LocalPosition = RestPosition;
            hero.Transform.LocalScale = new Vector3(2f);
            hero.Transform.LocalRotation = 10f;
            hero.AddComponent(tint);
        });

        f.PoseAt("Clip", time);

        var t = f.Hero.Transform;
        var actual = channel switch
        {
            "scale" => t.LocalScale.X,
            "rotation" => t.LocalRotation,
            "alpha" => tint.AnimatedColor.W,
            _ => t.LocalPosition.X,
        };
        Assert.Equal(expected, actual, 4);
        // The position keys have y 0 and the other channels do not move the object, so y must stay
        // at its rest value in each row.
        Assert.Equal(RestPosition.Y, t.LocalPosition.Y);
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), new Vector3(tint.AnimatedColor.X, tint.AnimatedColor.Y, tint.AnimatedColor.Z));
    }

    [Fact]
    public void ChildrenAreShownAndHiddenAndReturnToRestWhenTheStateLetsGo()
    {
        // Paths lead from the hero down through child names, so "Body/Eye" is the child Eye of the
        // child Body; an empty path is the hero itself.
        var blink = new AnimationClip("Blink", 1f, loop: true)
            .Active("Body/Eye", Keyframes.At(0f, false), Keyframes.At(0.5f, true))
            .Position("Body", Keyframes.At(0f, Vector2.Zero), Keyframes.At(1f, new Vector2(0f, 4f)))
            .Color("Body/Eye", Keyframes.At(0f, Color.Black), Keyframes.At(1f, Color.Black));
        // Assigned inside the setup callback, which has run by the time they are read below.
        SceneObject body = null!, eye = null!;
        var f = new AnimationFixture(AnimationFixture.OneLayer(new AnimationClip("Still", 0f), blink), hero =>
        {
            body = hero.AddChild(new SceneObject("Body"));
            eye = body.AddChild(new SceneObject("Eye"));
            eye.AddComponent(new Tinted());
        });

        // At 0.25 the Active track still holds the false of its first key, since a bool has
        // nothing in between, while the position is a quarter of the way to 4.
        f.PoseAt("Blink", 0.25f);
        Assert.False(eye.ActiveSelf);
        Assert.Equal(1f, body.Transform.LocalPosition.Y, 4);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), eye.GetComponent<Tinted>()!.AnimatedColor);
        f.PoseAt("Blink", 0.75f);
        Assert.True(eye.ActiveSelf);

        // Hides the eye again before the switch to Still. At 0.75 it was already active, and its
        // return to rest could not have been told from the track's own value.
        f.PoseAt("Blink", 0.25f);
        f.PoseAt("Still", 0f);
        Assert.True(eye.ActiveSelf);
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
        Assert.Equal(Vector4.One, eye.GetComponent<Tinted>()!.AnimatedColor);
    }

    /// <summary>
    /// The object may be moved by a script while a clip offsets it. The controller has to take the
    /// script's change as a move of the rest position and not lose it or count its own offset
    /// twice.
    /// </summary>
    [Fact]
    public void AScriptMovingTheObjectMovesTheRestUnderTheOffset()
    {
        var bob = new AnimationClip("Bob", 1f, loop: true)
            .Position("", Keyframes.At(0f, Vector2.Zero), Keyframes.At(1f, new Vector2(0f, 4f)));
        var f = new AnimationFixture(AnimationFixture.OneLayer(bob), hero => hero.Transform.LocalPosition = RestPosition);

        f.PoseAt("Bob", 0.5f);
        Assert.Equal(RestPosition + new Vector3(0f, 2f, 0f), f.Hero.Transform.LocalPosition);

        // The pose is (1, 4) here and becomes (6, 4), which moves the rest to (6, 2). With the
        // offset of 1 at a quarter the result is (6, 3); a fixed rest would give (1, 3), and
        // taking the shown pose as the new rest would give (6, 5).
        f.Hero.Transform.LocalPosition += new Vector3(5f, 0f, 0f);
        f.PoseAt("Bob", 0.25f);
        Assert.Equal(RestPosition + new Vector3(5f, 1f, 0f), f.Hero.Transform.LocalPosition);
    }

    [Fact]
    public void MissingTargetsWarnAtStartAndAreSkipped()
    {
        var clip = new AnimationClip("Clip", 1f)
            .Position("Nowhere", Keyframes.At(0f, Vector2.Zero), Keyframes.At(1f, Vector2.One))
            .Alpha("", Keyframes.At(0f, 1f), Keyframes.At(1f, 0f))
            .Rotation("", Keyframes.At(0f, 0f), Keyframes.At(1f, 90f));
        // The hero gets no setup here, so it has neither a child "Nowhere" nor a component whose
        // colour the alpha track could drive. Each of the two tracks gives one warning.
        var f = new AnimationFixture(AnimationFixture.OneLayer(clip));

        var warnings = f.Warnings();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("colour", StringComparison.Ordinal));

        f.PoseAt("Clip", 0.5f);
        // The rotation track of the same clip still works: half of 90 degrees.
        Assert.Equal(45f, f.Hero.Transform.LocalRotation, 4);
    }

    [Fact]
    public void AnimationAdvancesAfterEveryFrameStepsAndBeforeAfterFrameSteps()
    {
        // Sixty units in one second make one unit per frame, so the recorded x tells directly how
        // many animation steps came before it.
        var slide = new AnimationClip("Slide", 1f).Position("", Keyframes.At(0f, Vector2.Zero), Keyframes.At(1f, new Vector2(60f, 0f)));
        var f = new AnimationFixture(AnimationFixture.OneLayer(slide));
        var probe = f.Hero.AddComponent(new PositionProbe());

        f.Frames(2);

        // In the first frame OnFrame sees 0 and OnAfterFrame already sees 1, which places the
        // animation step between the two hooks.
        Assert.Equal([0f, 1f], probe.InFrame.Select(x => MathF.Round(x, 3)));
        Assert.Equal([1f, 2f], probe.AfterFrame.Select(x => MathF.Round(x, 3)));
    }

    /// <summary>
    /// The clips cover several kinds of track, events with and without arguments, and exit
    /// transitions both ways, so that these paths are all exercised by the loop.
    /// </summary>
    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var a = new AnimationClip("A", 0.5f, loop: true)
            .Position("Wing", Keyframes.At(0f, Vector2.Zero, Easing.EaseInOut), Keyframes.At(0.25f, Vector2.One), Keyframes.At(0.5f, Vector2.Zero))
            .Rotation("", Keyframes.At(0f, 0f), Keyframes.At(0.5f, 30f))
            .Scale("", Keyframes.At(0f, 1f, Easing.EaseOut), Keyframes.At(0.5f, 1.2f))
            .Alpha("Wing", Keyframes.At(0f, 1f), Keyframes.At(0.5f, 0.5f))
            .Active("Wing/Tip", Keyframes.At(0f, true), Keyframes.At(0.25f, false))
            .Event(0.1f, "Ping")
            .Event(0.2f, "Count", 1);
        var b = new AnimationClip("B", 0.3f).Event(0.1f, "Scaled", 2f);
        var definition = new AnimatorDefinition()
            .Bool("fast")
            .Layer(l => l
                .State("A", a)
                .State("B", b)
                .Transition("A", "B", c => c.ExitTime(1f))
                .Transition("B", "A", c => c.ExitTime(1f).IfFalse("fast")));
        var f = new AnimationFixture(definition, hero =>
        {
            var wing = hero.AddChild(new SceneObject("Wing"));
            wing.AddComponent(new Tinted());
            wing.AddChild(new SceneObject("Tip"));
        }, new EventCounter());
        var counter = (EventCounter)f.Receiver;
        // Warm-up: A lasts 30 frames and B 18, so 120 frames pass through both states more than
        // once and one-time costs are paid before the measurement.
        f.Frames(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            // Advances the animation alone; a full scene step would add the allocations of other
            // systems to the count.
            f.Scene.Animation.Advance();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: Ping and Count come from A and Scaled from B, so both
        // states must have played for the zero to mean anything. The counts include the warm-up.
        Assert.True(counter.Calls > 0 && counter.ScaledCalls > 0);
    }

    /// <summary>
    /// Its methods match the clips' events by name and argument type, and only count, so the
    /// receiver adds no allocations of its own to the measurement.
    /// </summary>
    private sealed class EventCounter : Behaviour
    {
        public int Calls { get; private set; }

        public int ScaledCalls { get; private set; }

        public void Ping() => Calls++;

        public void Count(int n) => Calls += n;

        public void Scaled(float f) => ScaledCalls++;
    }

    /// <summary>
    /// Notes x in both hooks of the same frame; the difference between the two lists shows what
    /// happened between them.
    /// </summary>
    private sealed class PositionProbe : Behaviour
    {
        public List<float> InFrame { get; } = [];

        public List<float> AfterFrame { get; } = [];

        protected internal override void OnFrame() => InFrame.Add(Transform.LocalPosition.X);

        protected internal override void OnAfterFrame() => AfterFrame.Add(Transform.LocalPosition.X);
    }
}
