/*
 * Checks when sequences start, pause, resume and stop, by comparing journal lines stamped with
 * their frame number. The iterator helpers write a line after each wait, so a line's frame shows
 * when that wait ended. A Recorder owns the sequences, started either inside its OnFrame through
 * StartOnFrame or directly between scene steps. Since the journal also holds the recorder's own
 * hook lines, the tests skip a fixed number of lines or filter by text.
 */
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

public sealed class SequenceTests
{
    private readonly Journal _journal = new();
    private readonly Scene _scene = TestScenes.Create();

    /// <summary>
    /// Writes "step 0" before any wait and "step n" after the nth, so two waits give three lines.
    /// </summary>
    private static IEnumerator<Wait> Steps(Recorder owner, params Wait[] waits)
    {
        owner.Write("step 0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            owner.Write($"step {i + 1}");
        }
    }

    private Recorder StartOnFrame(int frame, Func<Recorder, IEnumerator<Wait>> routine, bool quiet = false)
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        r.RecordSteps = !quiet;
        // Starting inside the recorder's own OnFrame puts the first part of the routine in the
        // middle of that frame. The exact frame match makes it start once.
        r.OnFrameAction = x =>
        {
            if (x.Scene!.Clock.FrameCount == frame)
            {
                x.StartSequence(routine(x));
            }
        };
        return r;
    }

    /// <summary>
    /// The match is case-sensitive, so "step 1" passes but a hook line such as "OnPhysicsStep" does
    /// not.
    /// </summary>
    private string[] StepLines() => _journal.Lines.Where(l => l.Contains("step", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_body_runs_at_once_up_to_its_first_wait_and_a_frame_wait_resumes_after_the_next_frame_step()
    {
        StartOnFrame(1, r => Steps(r, Wait.NextFrame, Wait.NextFrame));

        _scene.Step(0.02f, 3);

        Assert.Equal(["R.OnFrame", "R.step 0", "R.OnAfterFrame"], _journal.Frame(1).Skip(2));
        Assert.Equal(["R.OnPhysicsStep", "R.OnFrame", "R.step 1", "R.OnAfterFrame"], _journal.Frame(2));
        Assert.Equal(["R.OnPhysicsStep", "R.OnFrame", "R.step 2", "R.OnAfterFrame"], _journal.Frame(3));
    }

    [Theory]
    [InlineData(1f / 60f, 0.05f, 4)] // registered at 0.0167: due 0.0667, frame 4
    [InlineData(1f / 60f, 0f, 2)]
    [InlineData(1f / 60f, -3f, 2)]
    [InlineData(0.3f, 0.05f, 4)] // the long first frame does not count: 0.3 + 3 × 1/60 reaches 0.35
    public void A_timed_wait_counts_game_time_from_the_end_of_the_frame_that_asked(float firstFrame, float seconds, int expectedFrame)
    {
        StartOnFrame(1, r => Steps(r, Wait.Seconds(seconds)), quiet: true);

        _scene.Step(firstFrame);
        // Seven frames run in all, well past the latest expected resume in frame 4, so a wait that
        // resumed twice or a wrong later frame would show. Zero and negative waits still give up
        // the current frame and resume in frame 2.
        _scene.Step(1f / 60f, 6);

        Assert.Equal(["frame 1: R.step 0", $"frame {expectedFrame}: R.step 1"], StepLines());
    }

    private static IEnumerator<Wait> Inner(Recorder owner)
    {
        yield return Wait.Seconds(0.05f);
        owner.Write("inner done");
    }

    private static IEnumerator<Wait> Outer(Recorder owner, Sequence inner)
    {
        yield return Wait.For(inner);
        owner.Write("outer resumed");
    }

    [Fact]
    public void Waiting_for_another_sequence_resumes_once_it_has_ended()
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        r.RecordSteps = false;
        _scene.Step(0.02f);

        // The inner wait is asked for at 0.02 s and falls due at 0.07 s. Frame 3 ends at 0.06 s
        // and frame 4 at 0.08 s, so it resumes in frame 4, and the outer sequence follows within
        // that same frame.
        var inner = r.StartSequence(Inner(r))!;
        r.StartSequence(Outer(r, inner));
        _scene.Step(0.02f, 4);

        Assert.Equal(["frame 4: R.inner done", "frame 4: R.outer resumed"], _journal.Lines.Skip(3));
    }

    private static IEnumerator<Wait> Forever(Recorder owner)
    {
        try
        {
            while (true)
            {
                yield return Wait.NextFrame;
                owner.Write("tick");
            }
        }
        finally
        {
            // The loop has no exit of its own, so this line is reached when the paused iterator is
            // disposed.
            owner.Write("cleaned up");
        }
    }

    [Fact]
    public void Stopping_a_handle_ends_that_sequence_only_and_runs_its_cleanup()
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        r.RecordSteps = false;
        _scene.Load();
        var stopped = r.StartSequence(Forever(r))!;
        var kept = r.StartSequence(Steps(r, Wait.NextFrame, Wait.NextFrame, Wait.NextFrame))!;
        _scene.Step(0.02f);

        // Stopped between frames 1 and 2, the sequence writes its cleanup line at once, still
        // stamped frame 1. The kept one has three waits and finishes in frame 3, which is why
        // neither is running at the end.
        stopped.Stop();
        _scene.Step(0.02f, 2);

        Assert.False(stopped.IsRunning);
        Assert.False(kept.IsRunning);
        Assert.Equal(
            ["frame 1: R.tick", "frame 1: R.step 1", "frame 1: R.cleaned up", "frame 2: R.step 2", "frame 3: R.step 3"],
            _journal.Lines.Skip(4));
    }

    [Fact]
    public void A_sequence_cannot_start_on_an_inactive_object_but_can_on_a_disabled_behaviour()
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        _scene.Load();
        r.SceneObject.SetActive(false);

        // A refused start returns null and logs an error naming the object instead of throwing.
        Assert.Null(r.StartSequence(Forever(r)));
        Assert.Contains(_scene.Log.Drain(), l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains("'R'", StringComparison.Ordinal));

        r.SceneObject.SetActive(true);
        r.Enabled = false;
        var running = r.StartSequence(Forever(r));
        _scene.Step(0.02f);

        Assert.True(running!.IsRunning);
        Assert.Contains("frame 1: R.tick", _journal.Lines);
    }
}
