/*
 * Checks what behaviours are told when the application pauses, resumes or shuts down, and when an
 * object is destroyed after a delay. Recorder behaviours write their hooks to a shared journal
 * with the frame number, and the tests compare its lines. RecordSteps is switched off to keep the
 * per-frame hooks out of it.
 */
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests;

public sealed class AppLifecycleTests
{
    private readonly Journal _journal = new();
    private readonly Scene _scene = TestScenes.Create();

    [Fact]
    public void Pause_and_resume_reach_every_behaviour_of_an_active_object_enabled_or_not_and_pausing_saves_preferences()
    {
        TestScenes.AddRecorder(_scene, _journal, "Awake").RecordSteps = false;
        var disabled = TestScenes.AddRecorder(_scene, _journal, "Disabled");
        disabled.RecordSteps = false;
        var hidden = TestScenes.AddRecorder(_scene, _journal, "Hidden");
        _scene.Step(0.02f);
        // A disabled behaviour on an active object is still notified, while a behaviour on an
        // inactive object is not, which is why "Hidden" is missing from the expected lines.
        disabled.Enabled = false;
        hidden.SceneObject.SetActive(false);
        _scene.Preferences.SetInt("Best", 12);
        _journal.Clear();

        _scene.NotifyAppPause();
        // The preference set above made the store dirty; the pause alone must have saved it.
        Assert.False(_scene.Preferences.IsDirty);
        _scene.NotifyAppResume();

        Assert.Equal(
            ["frame 1: Awake.OnAppPause", "frame 1: Disabled.OnAppPause", "frame 1: Awake.OnAppResume", "frame 1: Disabled.OnAppResume"],
            _journal.Lines);
    }

    [Fact]
    public void Shutdown_disables_then_destroys_every_object_and_the_scene_steps_no_more()
    {
        var parent = TestScenes.AddRecorder(_scene, _journal, "Parent");
        parent.RecordSteps = false;
        TestScenes.AddRecorder(_scene, _journal, "Child", parent.SceneObject).RecordSteps = false;
        var other = TestScenes.AddRecorder(_scene, _journal, "Other");
        other.RecordSteps = false;
        other.Enabled = false;
        _scene.Step(0.02f);
        // Quit only raises a request: the objects live on until Shutdown is called.
        _scene.Quit();
        Assert.True(_scene.QuitRequested);
        _journal.Clear();

        _scene.Shutdown();
        _scene.Step(0.02f);

        // Each object is disabled (if it was enabled) before it is destroyed; a child goes with its parent.
        var lines = _journal.Frame(1);
        Assert.Equal(5, lines.Length);
        // Other was disabled beforehand, so it gets no second OnDisabled. It is compared
        // separately, which leaves its order relative to the Parent tree open.
        Assert.Equal(["Other.OnDestroyed"], lines.Where(l => l.StartsWith("Other", StringComparison.Ordinal)));
        Assert.Equal(["Parent.OnDisabled", "Child.OnDisabled", "Parent.OnDestroyed", "Child.OnDestroyed"], lines.Where(l => !l.StartsWith("Other", StringComparison.Ordinal)));
        Assert.True(_scene.IsShutDown);
        Assert.Empty(_scene.Roots);
        Assert.Equal(1, _scene.Clock.FrameCount);
    }

    [Fact]
    public void A_timed_destroy_waits_its_game_time_even_while_the_object_is_deactivated()
    {
        var doomed = TestScenes.AddRecorder(_scene, _journal, "Doomed");
        doomed.RecordSteps = false;
        _scene.Step(0.02f);
        // Due at 0.02 + 0.05 = 0.07. Frames 2 and 3 reach 0.04 and 0.06, and frame 4 passes it at
        // 0.08.
        doomed.Destroy(doomed.SceneObject, 0.05f);
        doomed.SceneObject.SetActive(false);

        _scene.Step(0.02f, 2);
        Assert.False(doomed.SceneObject.IsDestroyed);
        _scene.Step(0.02f);

        Assert.True(doomed.SceneObject.IsDestroyed);
        // Skips the three lines logged before the deactivation. The object is already inactive
        // when destroyed, so OnDisabled is not repeated.
        Assert.Equal(["frame 1: Doomed.OnDisabled", "frame 4: Doomed.OnDestroyed"], _journal.Lines.Skip(3));
    }
}
