/*
 * Checks how repeated failures of a hook are condensed in the scene's log. The first test runs two
 * failing behaviours through whole scenes of frames and drains the log at three points, each drain
 * returning only what came since the last. The second test calls HookErrorLog directly to measure
 * the cost of a repeat. CountOf reads the repeat counts back out of the text.
 */
using Plumio.Engine.Diagnostics;

namespace Plumio.Engine.Tests;

/// <summary>A behaviour that fails every frame must not flood the log with stack traces.</summary>
public sealed class HookErrorTests
{
    /// <summary>
    /// The frame number makes the message differ at each throw, so repeats cannot be recognised by
    /// comparing messages.
    /// </summary>
    private sealed class Failing : Behaviour
    {
        public string Message { get; set; } = "boom";

        protected internal override void OnFrame() => throw new InvalidOperationException(Message + " at frame " + Scene!.Clock.FrameCount);
    }

    private static Failing AddFailing(Scene scene, string name)
    {
        var obj = new SceneObject(name);
        var failing = new Failing();
        obj.AddComponent(failing);
        scene.Add(obj);
        return failing;
    }

    [Fact]
    public void A_hook_failing_every_frame_logs_one_stack_trace_then_counts_once_a_minute_and_at_shutdown()
    {
        var scene = new Scene();
        AddFailing(scene, "Left");
        AddFailing(scene, "Right");

        // 600 steps of 1/60 s make 10 s, well short of a minute, so only the first report of each
        // fault may appear.
        for (var i = 0; i < 600; i++)
        {
            scene.Step(1f / 60f);
        }
        var first = scene.Log.Drain();

        // The two faults are told apart and each keeps its full trace, though the messages differ every frame.
        Assert.Equal(2, first.Count);
        Assert.All(first, line => Assert.Contains("failed in OnFrame: System.InvalidOperationException: boom at frame 1", line, StringComparison.Ordinal));
        Assert.All(first, line => Assert.Contains("   at ", line, StringComparison.Ordinal));
        Assert.StartsWith("error: Failing on 'Left'", first[0], StringComparison.Ordinal);
        Assert.StartsWith("error: Failing on 'Right'", first[1], StringComparison.Ordinal);

        // Past a minute the counts come while the run goes on; the rest at shutdown.
        for (var i = 0; i < 200; i++)
        {
            scene.Step(0.3f);
        }
        var minute = scene.Log.Drain();
        scene.Shutdown();
        var last = scene.Log.Drain();

        Assert.Equal(2, minute.Count);
        Assert.Equal(2, last.Count);
        Assert.All([.. minute, .. last], line => Assert.DoesNotContain("   at ", line, StringComparison.Ordinal));
        // Of 800 failures one was logged in full, which leaves 799. How they split between the
        // minute line and the shutdown line does not matter, only that none is lost or counted
        // twice.
        Assert.Equal(799, CountOf("Left", minute) + CountOf("Left", last));
        Assert.Equal(799, CountOf("Right", minute) + CountOf("Right", last));
        Assert.Contains("the same error repeated", last[0], StringComparison.Ordinal);
        Assert.EndsWith("the latest System.InvalidOperationException: boom at frame 800", last[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Counting_a_repeat_allocates_nothing()
    {
        var scene = new Scene();
        var failing = AddFailing(scene, "F");
        var errors = new HookErrorLog(scene.Log);
        var error = new InvalidOperationException("boom");
        // The first report writes the trace and the second goes through the path for repeats, so
        // one-off costs are paid before the measuring starts.
        errors.Report(failing, nameof(Behaviour.OnFrame), error, 0);
        errors.Report(failing, nameof(Behaviour.OnFrame), error, 0);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // The time given reaches only 999 / 60 = 16.65 s, so no minute line falls due; writing
            // one would allocate.
            errors.Report(failing, nameof(Behaviour.OnFrame), error, i / 60.0);
            errors.Tick(i / 60.0);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Single(scene.Log.Drain());
    }

    /// <summary>
    /// Adds up the number after "repeated " in the lines that name the object: "repeated 599 times"
    /// would give 599. The 9 is the length of "repeated " with its space, and a space must follow
    /// the number.
    /// </summary>
    private static int CountOf(string name, IReadOnlyList<string> lines)
    {
        var total = 0;
        foreach (var line in lines)
        {
            if (line.Contains($"'{name}'", StringComparison.Ordinal))
            {
                var text = line[(line.IndexOf("repeated ", StringComparison.Ordinal) + 9)..];
                total += int.Parse(text[..text.IndexOf(' ', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return total;
    }
}
