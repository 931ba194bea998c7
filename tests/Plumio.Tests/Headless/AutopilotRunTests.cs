/*
 * Runs the game headless with the autopilot flying the bird, switched on either by script lines or
 * by the run's settings. The first test compares three dumps from one run: before the flight,
 * during it and after the autopilot is switched off. The second reads the live session once the
 * script has ended, across a restart.
 */
using System.Text.Json;
using Plumio.Dump;
using Plumio.Game.Autoplay;
using Plumio.Game.Flow;
using Plumio.Game.Obstacles;
using Plumio.Game.Progress;
using Plumio.Hosting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

public class AutopilotRunTests
{
    [Fact]
    public void The_autopilot_line_plays_a_run_and_the_dump_follows_the_obstacles()
    {
        using var run = new HeadlessFixture();

        // The 12 s leave time to pass some tubes while others are still ahead; the last 4 s leave
        // time to fall to the ground.
        var code = run.Play("dump\nautopilot on\nwait 12\ndump\nautopilot off\nwait 4\ndump\n");

        Assert.Equal(ExitCodes.Ok, code);
        var states = run.Dumps.Select(d => JsonDocument.Parse(d).RootElement.GetProperty("state")).ToArray();
        Assert.Equal(JsonValueKind.Array, states[0].GetProperty(StateWriter.ObstaclesKey).ValueKind);
        // Before any tube is spawned the list is there but empty, so a reader need not test for
        // the key.
        Assert.Equal(0, states[0].GetProperty(StateWriter.ObstaclesKey).GetArrayLength());

        var flying = states[1];
        Assert.True(flying.GetProperty(nameof(StatisticsController)).GetProperty("score").GetInt32() > 0);
        var obstacles = flying.GetProperty(StateWriter.ObstaclesKey).EnumerateArray().ToArray();
        // At least two are needed, because the asserts below expect the first to be passed and the
        // last not.
        Assert.True(obstacles.Length >= 2);
        Assert.All(obstacles, o =>
        {
            Assert.StartsWith("TubeGap", o.GetProperty("template").GetString(), StringComparison.Ordinal);
            Assert.Equal(3, o.GetProperty("position").GetArrayLength());
            Assert.Contains(o.GetProperty("passed").ValueKind, new[] { JsonValueKind.True, JsonValueKind.False });
        });
        // Oldest first: the ones behind the bird have scored.
        Assert.True(obstacles[0].GetProperty("passed").GetBoolean());
        Assert.False(obstacles[^1].GetProperty("passed").GetBoolean());

        var stages = flying.GetProperty(nameof(PlayStages));
        Assert.True(stages.GetProperty("isGamePlayStart").GetBoolean());
        Assert.StartsWith("tube TubeGap47 x5 every 1.7 s", stages.GetProperty("stages")[0].GetString(), StringComparison.Ordinal);
        var spawner = flying.GetProperty(nameof(SpawnController));
        Assert.False(spawner.GetProperty("paused").GetBoolean());
        Assert.StartsWith("TubeGap", spawner.GetProperty("spawnObject").GetString(), StringComparison.Ordinal);
        Assert.True(spawner.TryGetProperty("timer", out _));
        var rows = flying.GetProperty(nameof(TubesController));
        Assert.Equal("DistantTubeRow (0)", rows.GetProperty("tubes")[0].GetString());
        Assert.False(rows.GetProperty("stopMove").GetBoolean());

        // Switched off, the bird falls: the run ends and the spawner stops.
        var after = states[2];
        // Paused was false in the dump taken in flight, so the change comes from the end of the
        // run.
        Assert.True(after.GetProperty(nameof(SpawnController)).GetProperty("paused").GetBoolean());
        Assert.True(after.GetProperty(nameof(PlayerTapControl)).GetProperty("isGrounded").GetBoolean());
    }

    [Fact]
    public void The_autopilot_option_switches_it_on_in_every_scene_of_the_session()
    {
        using var run = new HeadlessFixture(new RunSettings { Autopilot = true });

        run.Play("wait 5\nrestart\nwait 5\n");

        // Session.Scene is read after the restart, so this is the autopilot of the later scene,
        // not the one the run began with.
        Assert.True(run.Session.Scene.FindComponent<Autopilot>()!.Enabled);
        // The script has no tap in it, so the first tap came from the autopilot: it is playing,
        // not merely enabled.
        Assert.True(run.Session.Scene.FindComponent<PlayerTapControl>()!.firstTapComplete);
    }
}
