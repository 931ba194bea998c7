/*
 * Checks calls scheduled by method name: when they fire, how they are cancelled and which methods
 * can be reached. Invoke works out a due time from the current game time, and a later scene step
 * fires the calls whose time has come, before the frame hook. Most tests use a Recorder, whose
 * Ping and Pong write to the journal with the frame number. Some call Load first, so that
 * behaviours exist and can schedule before the first frame.
 */
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

public sealed class DelayedCallTests
{
    private readonly Journal _journal = new();
    private readonly Scene _scene = TestScenes.Create();

    /// <summary>
    /// Keeps only the lines of the invoked methods, in the order they were written, so hook lines
    /// do not disturb the comparison.
    /// </summary>
    private string[] Calls() => _journal.Lines.Where(l => l.EndsWith("Ping", StringComparison.Ordinal) || l.EndsWith("Pong", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// A call made in OnFrame comes after that frame's due calls have fired, so even a zero or
    /// negative delay waits for frame 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(-1f, 2)]
    [InlineData(0.0001f, 2)]
    [InlineData(0.04f, 4)] // registered at 1/60, due 0.0567: frame 3 (0.05) is short of it
    [InlineData(0.05f, 4)] // due 0.0667, reached exactly by frame 4
    public void A_call_from_a_frame_fires_at_the_first_later_frame_that_reaches_its_due_time(float seconds, int expectedFrame)
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        r.RecordSteps = false;
        r.OnFrameAction = x =>
        {
            // Without this test each frame would schedule another call.
            if (x.Scene!.Clock.FrameCount == 1)
            {
                x.Invoke(nameof(Recorder.Ping), seconds);
            }
        };

        _scene.Step(1f / 60f, 6);

        Assert.Equal([$"frame {expectedFrame}: R.Ping"], Calls());
    }

    [Fact]
    public void A_call_without_delay_from_creation_or_first_frame_fires_in_the_first_frame_before_the_frame_step()
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        r.OnCreateAction = x => x.Invoke(nameof(Recorder.Ping), 0f);
        r.OnFirstFrameAction = x => x.Invoke(nameof(Recorder.Pong), 0f);

        _scene.Step(0.01f);

        // The slice cuts off the "R." prefix. A frame of 0.01 is shorter than a physics step, so
        // no physics line appears between these.
        Assert.Equal(["OnFirstFrame(0)", "Ping", "Pong", "OnFrame", "OnAfterFrame"], _journal.Frame(1).Select(l => l[2..]));
    }

    [Fact]
    public void Cancelling_by_name_keeps_the_others_and_cancelling_all_keeps_none()
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        var other = TestScenes.AddRecorder(_scene, _journal, "Other");
        _scene.Load();
        r.Invoke(nameof(Recorder.Ping), 0.05f);
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        r.Invoke(nameof(Recorder.Pong), 0.05f);
        other.Invoke(nameof(Recorder.Ping), 0.05f);

        // Removes both pending Pings of this behaviour, whatever their due times; the Ping of the
        // other behaviour is untouched.
        r.CancelInvoke(nameof(Recorder.Ping));
        Assert.False(r.IsInvoking(nameof(Recorder.Ping)));
        Assert.True(r.IsInvoking(nameof(Recorder.Pong)));
        _scene.Step(0.1f);
        Assert.Equal(["frame 1: R.Pong", "frame 1: Other.Ping"], Calls());

        r.Invoke(nameof(Recorder.Ping), 0.05f);
        r.Invoke(nameof(Recorder.Pong), 0.05f);
        r.CancelInvoke();
        _scene.Step(0.1f);
        // Still the two calls from before: the step would have fired both new ones had they not
        // been cancelled.
        Assert.Equal(2, Calls().Length);
    }

    [Fact]
    public void Each_call_is_scheduled_on_its_own_and_due_calls_fire_in_due_order()
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        _scene.Load();
        // Scheduled first but due last, so firing in order of registration would put Pong in
        // front. The two equal Pings must remain two calls.
        r.Invoke(nameof(Recorder.Pong), 0.06f);
        r.Invoke(nameof(Recorder.Ping), 0.05f);
        r.Invoke(nameof(Recorder.Ping), 0.05f);

        _scene.Step(0.1f);

        Assert.Equal(["frame 1: R.Ping", "frame 1: R.Ping", "frame 1: R.Pong"], Calls());
    }

    [Fact]
    public void An_unknown_method_name_logs_an_error_and_schedules_nothing()
    {
        var r = TestScenes.AddRecorder(_scene, _journal, "R");
        _scene.Load();

        r.Invoke("NoSuchMethod", 0f);
        _scene.Step(0.1f);

        // One error in total: the failure is reported once, and the step has nothing left to fire.
        var error = Assert.Single(_scene.Log.Drain());
        Assert.Equal("error: Recorder on 'R' has no parameterless method 'NoSuchMethod' to invoke.", error);
        Assert.False(r.IsInvoking("NoSuchMethod"));
    }

    [Fact]
    public void A_private_method_of_a_base_class_can_be_invoked_but_not_an_engine_method()
    {
        var obj = new SceneObject("derived");
        var derived = obj.AddComponent(new DerivedBehaviour());
        _scene.Add(obj);
        _scene.Load();

        derived.Invoke("Tick", 0f);
        derived.Invoke("CountTick", 0f);
        derived.Invoke("Tock", 0f);
        // Public and parameterless, but declared by the engine's own Behaviour class, so it is
        // refused with a log line that names it.
        derived.Invoke(nameof(Behaviour.StopAllSequences), 0f);
        _scene.Step(0.1f);

        // Tick and CountTick (whose result is dropped) of the base, Tock of the derived class.
        Assert.Equal(2, derived.Ticks);
        Assert.Equal(1, derived.Tocks);
        Assert.Contains(_scene.Log.Drain(), line => line.Contains(nameof(Behaviour.StopAllSequences), StringComparison.Ordinal));
    }

    [Fact]
    public void A_behaviour_class_private_to_its_file_is_called_by_name_too()
    {
        var local = new SceneObject("local").AddComponent(new FileLocalBehaviour());
        _scene.Add(local.SceneObject);
        _scene.Load();

        local.Invoke("Tick", 0f);
        _scene.Step(0.1f);

        Assert.Equal(1, local.Ticks);
    }

    private class BaseBehaviour : Behaviour
    {
        public int Ticks { get; private set; }

        protected int Tocks { get; set; }

        /// <summary>
        /// Private to the base class, so the search by name must go up the inheritance chain and
        /// not stop at the derived type.
        /// </summary>
        private void Tick() => Ticks++;

        private int CountTick() => ++Ticks;
    }

    private sealed class DerivedBehaviour : BaseBehaviour
    {
        /// <summary>
        /// Makes the protected counter of the base readable for the test. It has no setter, which
        /// is why Tock writes through base.
        /// </summary>
        public new int Tocks => base.Tocks;

        private void Tock() => base.Tocks++;
    }
}

/// <summary>
/// Code in other files cannot refer to this type by name, so calling its method must work without
/// such a reference.
/// </summary>
file sealed class FileLocalBehaviour : Behaviour
{
    public int Ticks { get; private set; }

    private void Tick() => Ticks++;
}
