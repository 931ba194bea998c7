/*
 * Checks how the scene clock turns frame times into game time and fixed physics steps, and what
 * time scale does to both. A probe behaviour counts the physics steps of each frame and copies the
 * clock as its hooks see it; the tests step the scene and compare these lists. The expected counts
 * rest on a physics step of 0.02 seconds and a limit of a third of a second of game time per
 * frame.
 */
using Plumio.Engine.Physics;
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

public sealed class ClockTests
{
    private readonly Scene _scene = TestScenes.Create();

    /// <summary>Counts physics steps per frame and remembers the clock as each hook saw it.</summary>
    private sealed class ClockProbe : Behaviour
    {
        public List<int> StepsPerFrame { get; } = [];

        public List<(float Delta, float Time)> StepClock { get; } = [];

        public List<float> FrameDeltas { get; } = [];

        /// <summary>
        /// Starts at -1, a value no step length can have, so a contact that never arrives fails the
        /// comparison.
        /// </summary>
        public float ContactDelta { get; private set; } = -1f;

        private int _steps;

        protected internal override void OnPhysicsStep()
        {
            _steps++;
            StepClock.Add((Scene!.Clock.DeltaTime, Scene.Clock.Time));
        }

        protected internal override void OnFrame()
        {
            // Physics steps run before OnFrame, so the count at this point belongs to the current
            // frame and is then reset for the next.
            StepsPerFrame.Add(_steps);
            FrameDeltas.Add(Scene!.Clock.DeltaTime);
            _steps = 0;
        }

        protected internal override void OnTriggerContact(Collider other) => ContactDelta = Scene!.Clock.DeltaTime;
    }

    private ClockProbe AddProbe()
    {
        var obj = new SceneObject("Probe");
        var probe = obj.AddComponent(new ClockProbe());
        _scene.Add(obj);
        return probe;
    }

    /// <summary>
    /// Time left over from a frame is carried to the next. At 30 frames per second the totals
    /// 0.033, 0.067 and 0.1 hold 1, 3 and 5 whole steps, hence 1, 2, 2. At 2 frames per second each
    /// half second is cut to a third, so the totals hold 16, 33 and 50 steps, hence 16, 17, 17.
    /// </summary>
    [Theory]
    [InlineData(60, 12, new[] { 0, 1, 1, 1, 1, 1, 0, 1, 1, 1, 1, 1 })]
    [InlineData(30, 6, new[] { 1, 2, 2, 1, 2, 2 })]
    [InlineData(10, 3, new[] { 5, 5, 5 })]
    [InlineData(2, 6, new[] { 16, 17, 17, 16, 17, 17 })]
    public void Physics_steps_follow_the_accumulated_game_time(int fps, int frames, int[] expected)
    {
        var probe = AddProbe();

        _scene.Step(1f / fps, frames);

        Assert.Equal(expected, probe.StepsPerFrame);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_make_exactly_fifty_steps_and_one_second()
    {
        var probe = AddProbe();

        _scene.Step(1f / 60f, 60);

        // The fiftieth step falls due right at the end of the last frame, so rounding errors in
        // the sum of sixtieths must not lose it.
        Assert.Equal(50, probe.StepsPerFrame.Sum());
        Assert.Equal(1.0, _scene.Clock.TimeAsDouble, 5);
    }

    [Fact]
    public void A_long_frame_loses_the_time_past_the_cap()
    {
        var probe = AddProbe();

        _scene.Step(2f);

        Assert.Equal(1f / 3f, _scene.Clock.Time, 5);
        Assert.Equal(1f / 3f, _scene.Clock.DeltaTime, 5);
        // The unscaled delta keeps the full two seconds; only game time is cut, and a third of a
        // second holds 16 whole steps.
        Assert.Equal(2f, _scene.Clock.UnscaledDeltaTime);
        Assert.Equal([16], probe.StepsPerFrame);
    }

    [Fact]
    public void Physics_steps_and_their_contacts_see_the_fixed_step_and_the_fixed_clock()
    {
        var probe = AddProbe();
        probe.SceneObject.AddComponent(new CircleCollider2D());
        probe.SceneObject.AddComponent(new Rigidbody2D { IsKinematic = true });
        // Neither object is given a position, so the two colliders overlap from the start and the
        // contact comes without any movement.
        var wall = new SceneObject("Wall");
        wall.AddComponent(new BoxCollider2D());
        _scene.Add(wall);

        _scene.Step(1f / 30f, 2);

        Assert.Equal([1f / 30f, 1f / 30f], probe.FrameDeltas);
        // Two frames of a thirtieth hold three steps. Inside a step the clock shows the step's own
        // length and time, while OnFrame sees the frame's delta again.
        Assert.Equal([(0.02f, 0.02f), (0.02f, 0.04f), (0.02f, 0.06f)], probe.StepClock);
        Assert.Equal(0.02f, probe.ContactDelta);
    }

    /// <summary>
    /// Waits first and logs afterwards, so it adds one entry for each frame after the one it was
    /// started in, without end.
    /// </summary>
    private static IEnumerator<Wait> CountFrames(List<string> log, string name)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            log.Add(name);
        }
    }

    private static IEnumerator<Wait> AfterSeconds(List<string> log, float seconds)
    {
        yield return Wait.Seconds(seconds);
        log.Add("timed");
    }

    [Fact]
    public void At_time_scale_zero_frames_still_run_but_game_time_physics_timers_and_delayed_calls_stall()
    {
        var journal = new Journal();
        var probe = AddProbe();
        var recorder = TestScenes.AddRecorder(_scene, journal, "R");
        recorder.RecordSteps = false;
        var log = new List<string>();
        _scene.Step(0.02f);
        recorder.StartSequence(CountFrames(log, "frame"));
        recorder.StartSequence(AfterSeconds(log, 0.05f));
        recorder.StartSequence(AfterSeconds(log, 0f));
        // Zero-delay waits and calls are included because they too must hold while game time
        // stands still.
        recorder.Invoke(nameof(Recorder.Ping), 0f);
        recorder.Invoke(nameof(Recorder.Pong), 0.05f);
        // Drops what frame 1 recorded, so the lists hold only the frozen frames.
        probe.StepsPerFrame.Clear();
        probe.FrameDeltas.Clear();
        var frozenAt = _scene.Clock.Time;

        _scene.Clock.TimeScale = 0f;
        // Frames 2 to 6. Frames are still counted, which is why the stalled calls arrive in frame
        // 7.
        _scene.Step(0.1f, 5);

        Assert.Equal([0, 0, 0, 0, 0], probe.StepsPerFrame);
        Assert.Equal([0f, 0f, 0f, 0f, 0f], probe.FrameDeltas);
        Assert.Equal(frozenAt, _scene.Clock.Time);
        Assert.Equal(Enumerable.Repeat("frame", 5), log);
        Assert.DoesNotContain(journal.Lines, l => l.Contains("Ping", StringComparison.Ordinal) || l.Contains("Pong", StringComparison.Ordinal));

        _scene.Clock.TimeScale = 1f;
        _scene.Step(0.1f);

        // The frozen half second is not made up: the last frame has only the 0.1 / 0.02 = 5 steps
        // of its own time.
        Assert.Equal(5, probe.StepsPerFrame[^1]);
        Assert.Contains("timed", log);
        Assert.Equal(2, log.Count(l => l == "timed"));
        Assert.Equal(["frame 7: R.Ping", "frame 7: R.Pong"], journal.Lines.Where(l => l.Contains('P', StringComparison.Ordinal)));
    }

    [Fact]
    public void A_time_scale_set_during_a_frame_applies_from_the_next_frame()
    {
        var journal = new Journal();
        var r = TestScenes.AddRecorder(_scene, journal, "R");
        r.RecordSteps = false;
        _scene.Load();
        r.Invoke(nameof(Recorder.Ping), 0.01f);
        // Runs in the middle of frame 1, whose delta is already fixed at 0.02; the zero takes
        // effect when frame 2 computes its own.
        r.OnFrameAction = x => x.Scene!.Clock.TimeScale = 0f;

        _scene.Step(0.02f);
        Assert.Equal(0.02f, _scene.Clock.DeltaTime);
        Assert.Contains("frame 1: R.Ping", journal.Lines);

        _scene.Step(0.02f);
        Assert.Equal(0f, _scene.Clock.DeltaTime);
    }

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Clock.TimeScale = -1f);
        // The setter must refuse the value before storing it, so the scale is still 1.
        Assert.Equal(1f, _scene.Clock.TimeScale);
    }
}
