/*
 * Checks how script lines turn into frames, input, clock shifts, restarts and dumps. Most tests
 * play a script through HeadlessFixture and then read its dumps or a behaviour they added to the
 * scene; two drive ScriptPlayer by hand, calling BeforeFrame and then Session.Step, to see the
 * player's error or to measure memory. The two behaviours at the end report from inside the scene:
 * one saves preferences and notes its lifecycle calls, the other quits at a chosen frame.
 */
using System.Numerics;
using System.Text.Json;
using Plumio.Engine;
using Plumio.Engine.UI;
using Plumio.Hosting;
using Plumio.Scripting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

public class ScriptedRunTests
{
    [Fact]
    public void Input_lines_land_in_the_frames_after_them()
    {
        using var run = new HeadlessFixture();
        var recorder = run.Add(new InputRecorder());

        var code = run.Play("""
            tap 10 20
            frames 3
            press
            frames 2
            release
            frames 2
            key Space
            tap 5 6
            frames 3
            """);

        Assert.Equal(ExitCodes.Ok, code);
        // Window pixels from the top-left become screen pixels from the bottom-left (960 high). Events
        // keep their order: the key's release holds back the tap queued after it by one frame.
        Assert.Equal(
            [
                "1 down 10,940", "2 up 10,940",
                "4 down 270,480", "6 up 270,480",
                "8 Space down", "9 down 5,954", "9 Space up", "10 up 5,954",
            ],
            recorder.Seen);
        // The input lines take no frames of their own: 3 + 2 + 2 + 3 from the frames lines make
        // 10.
        Assert.Equal(10, run.Session.FrameCount);
    }

    [Fact]
    public void A_drag_presses_moves_once_a_frame_along_the_line_and_releases_at_its_end()
    {
        using var run = new HeadlessFixture();
        var recorder = run.Add(new InputRecorder());

        // With y flipped on a 960-high screen the drag goes from 100,900 to 160,960, which is 20
        // pixels on both axes in each of the three moves.
        run.Play("drag 100 60 160 0 0.05\nframes 6\n");

        // 0.05 s is three frames of moves, each a third of the way; the release comes in the frame after.
        Assert.Equal(["1 down 100,900", "5 up 160,960"], recorder.Seen);
        Assert.Equal(["2 120,920", "3 140,940", "4 160,960"], recorder.Held);
    }

    [Fact]
    public void Waits_run_whole_frames_at_sixty_a_second_and_dumps_count_them()
    {
        using var run = new HeadlessFixture();

        // At sixty a second 0.025 s is one and a half frames and runs as two; the zero lines add
        // none. That takes the second dump from 60 to 62.
        run.Play("wait 1\ndump\nwait 0.025\nframes 0\nwait 0\ndump\n");

        var dumps = run.Dumps.Select(d => JsonDocument.Parse(d)).ToArray();
        Assert.Equal(60, dumps[0].RootElement.GetProperty("frame").GetInt64());
        Assert.Equal(1.0, dumps[0].RootElement.GetProperty("time").GetDouble());
        Assert.Equal(62, dumps[1].RootElement.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void The_clock_starts_at_now_moves_with_frames_and_shifts_without_them()
    {
        var start = new DateTime(2025, 3, 1, 10, 0, 0);
        using var run = new HeadlessFixture(new RunSettings { Now = start });
        var clock = run.Session.Scene.LocalClock;

        Assert.Equal(start, clock.GetLocalNow().DateTime);
        run.Play("wait 1");
        Assert.Equal(start.AddSeconds(1), clock.GetLocalNow().DateTime);

        // A second Play goes on in the same session, so these shifts add to the second already
        // run: 10:00:01 becomes 11:29:31 two days later.
        run.Play("clock +1.5h\nclock -30\nclock +2d");

        Assert.Equal(start.AddSeconds(1).AddHours(1.5).AddSeconds(-30).AddDays(2), clock.GetLocalNow().DateTime);
        // Still the 60 frames of the first script: clock lines move the time without stepping the
        // game.
        Assert.Equal(60, run.Session.FrameCount);
    }

    [Fact]
    public void Restart_notifies_pause_then_quits_and_the_new_scene_reads_the_saved_preferences()
    {
        using var run = new HeadlessFixture();
        var writer = run.Add(new PreferenceWriter());
        // Taken before the restart, because afterwards the session's scene has a different
        // preferences object.
        var firstPrefs = run.Session.Scene.Preferences;

        var code = run.Play("frames 3\nrestart\ndump");

        Assert.Equal(ExitCodes.Ok, code);
        // The test holds the writer itself, so its list can still be read after its scene is gone.
        // Pause must be heard before the behaviour is disabled and destroyed.
        Assert.Equal(["pause", "disabled", "destroyed"], writer.Heard);
        Assert.NotSame(firstPrefs, run.Session.Scene.Preferences);
        // The writer stores the frame number in each frame, so the value of the third and last one
        // is what the new scene finds.
        Assert.Equal(3, run.Session.Scene.Preferences.GetInt("frames"));
        Assert.Equal("saved", run.Session.Scene.Preferences.GetString("note"));
        using var dump = JsonDocument.Parse(run.Dumps.Single());
        Assert.Equal(3, dump.RootElement.GetProperty("prefs").GetProperty("frames").GetInt32());
        // The frame count carries on over a restart instead of going back to zero.
        Assert.Equal(3, dump.RootElement.GetProperty("frame").GetInt64());
    }

    [Fact]
    public void A_pause_line_during_a_run_opens_the_pause_panel_and_resume_leaves_it_open()
    {
        using var run = new HeadlessFixture();

        // The pause comes 0.3 s after the tap, while the bird is in play. The second dump follows
        // a resume and 60 more frames, so the bird had time to move if the panel did not hold it.
        var code = run.Play("wait 3.6\ntap\nwait 0.3\npause\ndump\nresume\nwait 1\ndump\n");

        Assert.Equal(ExitCodes.Ok, code);
        var dumps = run.Dumps.Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        foreach (var dump in dumps)
        {
            Assert.True(dump.GetProperty("shown").TryGetProperty("pausePanel", out _));
            Assert.True(dump.GetProperty("state").GetProperty("GameStateManager").GetProperty("pauseGame").GetBoolean());
        }
        var birds = dumps.Select(d => d.GetProperty("state").GetProperty("PlayerTapControl")).ToArray();
        // Nothing moves while paused, however long the player stays away.
        Assert.Equal(birds[0].GetProperty("currPosLimited").GetRawText(), birds[1].GetProperty("currPosLimited").GetRawText());
        Assert.Equal("[0,0,0,1]", birds[0].GetProperty("initialRotation").GetRawText());
    }

    [Fact]
    public void When_the_game_quits_by_itself_the_run_ends_with_a_last_dump()
    {
        using var run = new HeadlessFixture();
        run.Add(new QuitAtFrame { frame = 5 });

        var code = run.Play("wait 10\ndump");

        Assert.Equal(ExitCodes.Ok, code);
        // The script's own dump line lies behind 600 frames and is not reached, so the single dump
        // is the one made when the run ends by quitting.
        using var dump = JsonDocument.Parse(run.Dumps.Single());
        Assert.Equal(5, dump.RootElement.GetProperty("frame").GetInt64());
        Assert.True(dump.RootElement.GetProperty("quit").GetBoolean());
    }

    [Fact]
    public void Clicking_an_element_that_is_not_shown_fails_the_run_at_that_line()
    {
        using var run = new HeadlessFixture();
        var player = new ScriptPlayer(Script.Parse("frames 2\n\nclick Play\nframes 5"), run.Runner);

        var steps = 0;
        // BeforeFrame carries out the lines due and says whether a frame should follow. It stops
        // at the failing click after the first two frames, so the last line's five are not run.
        while (player.BeforeFrame() == ScriptProgress.RunFrame)
        {
            run.Session.Step(1.0 / 60);
            steps++;
        }

        Assert.Equal(2, steps);
        Assert.Equal(ExitCodes.Usage, player.ExitCode);
        Assert.Equal("script line 3: no shown UI element 'Play'", player.Error);
    }

    [Fact]
    public void Click_taps_the_centre_of_the_shown_element_and_the_dump_says_where_it_is()
    {
        using var run = new HeadlessFixture();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Canvas());
        var play = new SceneObject("Play Button");
        // Halved to screen pixels, the button is 200 by 100 with its centre at 270,680 from the
        // top-left (480 + 200). Taking off half the size gives the corner 170,630 expected in the
        // dump.
        play.AddComponent(new RectTransform { AnchoredPosition = new Vector2(0, -400), SizeDelta = new Vector2(400, 200) });
        play.AddComponent(new Image());
        var clicks = 0;
        play.AddComponent(new Button()).Clicked += () => clicks++;
        var label = new SceneObject("Label");
        label.AddComponent(new RectTransform());
        // The label lies over the button's centre, where the click lands, so it is kept from
        // catching the tap itself.
        label.AddComponent(new Text { Content = "PLAY", RaycastTarget = false });
        play.AddChild(label);
        canvas.AddChild(play);
        run.Session.Scene.Add(canvas);

        // The press and the release fall in separate frames, so two are needed before the click is
        // counted.
        var code = run.Play("click Play Button\nframes 2\ndump");

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(1, clicks);
        using var dump = JsonDocument.Parse(run.Dumps.Single());
        // A 1080x1920 canvas on a 540x960 screen: half a pixel per unit, 400 units below the centre.
        Assert.Equal("[170,630,200,100]", dump.RootElement.GetProperty("shown").GetProperty("Play Button").GetRawText());
        Assert.Equal("PLAY", dump.RootElement.GetProperty("texts").GetProperty("Label").GetString());
    }

    [Fact]
    public void Lines_without_a_headless_meaning_say_so_in_the_log_and_the_run_goes_on()
    {
        using var run = new HeadlessFixture();

        var code = run.Play($"shot {run.Folders.State}/a.png\nresize 960 540\ndump");

        Assert.Equal(ExitCodes.Ok, code);
        // The resize takes effect although the script runs no frames.
        Assert.Equal(960, run.Session.Scene.Screen.Width);
        using var dump = JsonDocument.Parse(run.Dumps.Single());
        var log = dump.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToArray();
        // An exact match of the whole log: the shot warns once and the resize adds nothing.
        Assert.Equal([$"warning: shot needs a window: {run.Folders.State}/a.png was not written"], log);
        Assert.False(File.Exists(Path.Combine(run.Folders.State, "a.png")));
    }

    [Fact]
    public void A_run_without_a_script_stops_after_its_frames_with_one_dump()
    {
        using var run = new HeadlessFixture();

        // With no script the frame limit ends the run, and the closing dump is made without any
        // dump line.
        var code = run.Runner.Play(script: null, frameLimit: 30);

        Assert.Equal(ExitCodes.Ok, code);
        using var dump = JsonDocument.Parse(run.Dumps.Single());
        Assert.Equal(30, dump.RootElement.GetProperty("frame").GetInt64());
        // The quit field is left out unless the game itself quit, so its absence tells the two
        // endings apart.
        Assert.False(dump.RootElement.TryGetProperty("quit", out _));
    }

    [Fact]
    public void Steady_scripted_frames_allocate_nothing()
    {
        using var run = new HeadlessFixture();
        // 1000 frames outlast the 240 of warm-up and the 600 measured, so the script does not end
        // inside the measurement.
        var player = new ScriptPlayer(Script.Parse("frames 1000"), run.Runner);
        // Past the splash, whose end records the review prompt's "show" event once.
        for (var i = 0; i < 240; i++)
        {
            player.BeforeFrame();
            run.Session.Step(1.0 / 60);
        }

        // This counter covers the current thread alone, so the frames have to be stepped here for
        // their allocations to show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            player.BeforeFrame();
            run.Session.Step(1.0 / 60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Saves preferences in each frame and lists the pause, disable and destroy calls in the order
    /// they arrive.
    /// </summary>
    private sealed class PreferenceWriter : Behaviour
    {
        public List<string> Heard { get; } = [];

        protected override void OnFrame()
        {
            Scene!.Preferences.SetInt("frames", (int)Time.FrameCount);
            Scene.Preferences.SetString("note", "saved");
        }

        protected override void OnAppPause() => Heard.Add("pause");

        protected override void OnDisabled() => Heard.Add("disabled");

        protected override void OnDestroyed() => Heard.Add("destroyed");
    }

    private sealed class QuitAtFrame : Behaviour
    {
        /// <summary>
        /// Set before the run reaches that frame: the check is for equality, so a number already
        /// passed would never quit.
        /// </summary>
        public int frame;

        protected override void OnFrame()
        {
            if (Time.FrameCount == frame)
            {
                Scene!.Quit();
            }
        }
    }
}
