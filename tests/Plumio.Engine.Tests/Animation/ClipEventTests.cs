/*
 * Pins down when clip events fire and which methods receive them. Each test builds a clip, puts it
 * in an AnimationFixture whose hero carries a recording behaviour, steps the scene and compares
 * the recorded calls in order. Events nobody can receive are looked for as error lines in the
 * scene's log.
 */
using System.Globalization;
using Plumio.Engine.Animation;

namespace Plumio.Engine.Tests.Animation;

public class ClipEventTests
{
    /// <summary>
    /// Steps are written as count x seconds. In the fifth case the first 0.3 step passes A at 0.1;
    /// the second ends at 0.6, passing B at 0.4 and reaching A again 0.1 into the next loop.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, "A@0.25", "90x0.0166667", "A")]
    [InlineData(true, 0.5f, "A@0.25", "100x0.0166667", "A A A")]       // once per loop: 0.25, 0.75, 1.25
    [InlineData(true, 0.5f, "A@0", "66x0.0166667", "A A A")]            // at entry, then each loop start
    [InlineData(false, 1f, "B@0.2 A@0.1", "1x0.3", "A B")]              // one big step: both, in time order
    [InlineData(true, 0.5f, "B@0.4 A@0.1", "2x0.3", "A B A")]           // the second step wraps into the next loop
    [InlineData(false, 0.5f, "A@0.5", "60x0.0166667", "A")]             // at the very end of a clip that holds
    public void EventsFireOncePerCrossing(bool loop, float length, string events, string steps, string expected)
    {
        var clip = new AnimationClip("Clip", length, loop);
        foreach (var entry in events.Split(' '))
        {
            var at = entry.Split('@');
            clip.Event(float.Parse(at[1], CultureInfo.InvariantCulture), at[0]);
        }
        var f = new AnimationFixture(AnimationFixture.OneLayer(clip));

        var step = steps.Split('x');
        f.Frames(int.Parse(step[0], CultureInfo.InvariantCulture), float.Parse(step[1], CultureInfo.InvariantCulture));

        Assert.Equal(expected, string.Join(' ', f.Recorder.Calls));
    }

    [Fact]
    public void LeavingTheStateBeforeAnEventFiresNothing()
    {
        var wait = new AnimationClip("Wait", 1f).Event(0.5f, "Ping");
        var definition = new AnimatorDefinition()
            .Trigger("skip")
            .Layer(l => l
                .State("Wait", wait)
                .State("Other")
                .Transition("Wait", "Other", c => c.IfTriggered("skip")));
        var f = new AnimationFixture(definition);
        // 15 frames are 0.25 s, half way to the event at 0.5.
        f.Frames(15);

        f.Controller.SetTrigger("skip");
        // Two more seconds, enough for Ping to have fired had Wait kept playing.
        f.Frames(120);

        Assert.Equal("Other", f.Controller.CurrentStateName());
        Assert.Empty(f.Recorder.Calls);
    }

    [Fact]
    public void EventsCallEveryMatchingMethodWithItsArgumentAndReportMissingReceivers()
    {
        var clip = new AnimationClip("Talk", 1f)
            .Event(0.1f, "Count", 3)
            .Event(0.1f, "Scaled", 1.5f)
            .Event(0.1f, "Say", "hi")
            .Event(0.1f, "Ping", 7)      // no int overload: the parameterless method takes it
            .Event(0.1f, "Count")
            .Event(0.1f, "Missing");
        var f = new AnimationFixture(AnimationFixture.OneLayer(clip));
        var second = f.Hero.AddComponent(new EventRecorder());
        // A disabled behaviour still receives events, so both recorders must hold the same calls.
        second.Enabled = false;

        f.Frames(10);

        // Events at the same time fire in the order they were added; the argument picks between
        // Count(int) and Count().
        string[] expected = ["Count(3)", "Scaled(1.5)", "Say(hi)", "Ping", "Count()"];
        Assert.Equal(expected, f.Recorder.Calls);
        Assert.Equal(expected, second.Calls);
        // One error for the event, although two components lack the method.
        var error = Assert.Single(f.Scene.Log.Drain(), l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Contains("'Missing'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ReceiversMayBeInheritedButNotPrivateToABaseClassNorTheEnginesOwn()
    {
        var clip = new AnimationClip("Talk", 1f)
            .Event(0.1f, "Shared", 4)
            .Event(0.1f, "Scored")
            .Event(0.1f, "Own", "x")
            .Event(0.1f, "Hidden")
            .Event(0.1f, nameof(Behaviour.CancelInvoke));
        // Read directly below, because the fixture's Recorder property casts to EventRecorder,
        // which this class is not.
        var receiver = new DerivedReceiver();
        var f = new AnimationFixture(AnimationFixture.OneLayer(clip), receiver: receiver);

        f.Frames(10);

        Assert.Equal(["Shared(4)", "Scored", "Own(x)"], receiver.Calls);
        var errors = f.Scene.Log.Drain().Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("'Hidden'", errors[0], StringComparison.Ordinal);
        Assert.Contains($"'{nameof(Behaviour.CancelInvoke)}'", errors[1], StringComparison.Ordinal);
    }

    private class BaseReceiver : Behaviour
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// The return value shows that a receiver need not be void.
        /// </summary>
        public int Scored()
        {
            Calls.Add("Scored");
            return Calls.Count;
        }

        protected void Shared(int n) => Calls.Add($"Shared({n})");

        /// <summary>
        /// Private here, so out of reach when the component is a DerivedReceiver, whereas the
        /// protected Shared is found.
        /// </summary>
        private void Hidden() => Calls.Add("Hidden");
    }

    private sealed class DerivedReceiver : BaseReceiver
    {
        /// <summary>
        /// Private is accepted when declared on the component's own class.
        /// </summary>
        private void Own(string s) => Calls.Add($"Own({s})");
    }
}
