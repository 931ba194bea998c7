using Plumio.Engine.Input;
using Plumio.Game.Autoplay;
using Plumio.Game.Obstacles;

namespace Plumio.Game.Tests.Autoplay;

public class AutopilotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ASeededAutopilotRunClearsAHundredObstaclesThroughEveryStageWithoutDying(int seed)
    {
        var game = new GameFixture(seed: seed);
        var pilot = game.Scene.FindComponent<Autopilot>()!;
        var stages = game.Scene.FindComponent<PlayStages>()!;
        pilot.Enabled = true;
        var spacePresses = 0;
        var deepest = 0;
        for (var frame = 0; frame < 60 * 60 * 5 && game.Stats.score < 100; frame++)
        {
            game.Frames(1);
            Assert.False(game.Bird.isKilled, $"the bird died at frame {frame}, score {game.Stats.score}, stage {stages.stageNumber}");
            spacePresses += game.Scene.Input.GetKeyDown(Key.Space) ? 1 : 0;
            deepest = Math.Max(deepest, stages.stageNumber);
        }
        Assert.True(game.Stats.score >= 100, $"score {game.Stats.score}");
        Assert.Equal(stages.stages.Length - 1, deepest);
        // Every jump came in as a key press, the same way a player's does (the last may still be queued).
        Assert.InRange(spacePresses, pilot.Taps - 1, pilot.Taps);
    }

    /// <summary>Frame-time sequences a window can produce, each drawn from a seeded generator.</summary>
    public enum FramePace
    {
        /// <summary>1/60, 1/30 and 1/144 s at random, with a 50 ms hitch one frame in twenty-five.</summary>
        Mixed,

        /// <summary>Around 60 frames a second, 20 % either way, with a 50 ms hitch one frame in thirty.</summary>
        Uneven60,

        /// <summary>As fast as a window drawing nothing much: 2 ms frames.</summary>
        Fast,

        /// <summary>Fast and uneven: 4 ms and 11 ms frames at random.</summary>
        FastUneven,
    }

    [Theory]
    [InlineData(FramePace.Mixed, 1)]
    [InlineData(FramePace.Mixed, 2)]
    [InlineData(FramePace.Uneven60, 1)]
    [InlineData(FramePace.Uneven60, 4)]
    [InlineData(FramePace.Fast, 1)]
    [InlineData(FramePace.FastUneven, 1)]
    public void TheAutopilotClearsEveryStageWhateverTheFrameTimes(FramePace pace, int seed)
    {
        var game = new GameFixture(seed: seed);
        var pilot = game.Scene.FindComponent<Autopilot>()!;
        var stages = game.Scene.FindComponent<PlayStages>()!;
        pilot.Enabled = true;
        var random = new Random(seed);
        float[] mixed = [1f / 60f, 1f / 30f, 1f / 144f];
        var recent = new Queue<float>();
        var deepest = 0;
        for (var seconds = 0f; seconds < 300f && game.Stats.score < 100;)
        {
            var dt = pace switch
            {
                FramePace.Mixed => random.Next(25) == 0 ? 0.05f : mixed[random.Next(mixed.Length)],
                FramePace.Uneven60 => random.Next(30) == 0 ? 0.05f : (1f / 60f) * (0.8f + (0.4f * random.NextSingle())),
                FramePace.Fast => 0.002f,
                _ => random.Next(2) == 0 ? 0.004f : 0.011f,
            };
            game.Scene.Step(dt);
            seconds += dt;
            recent.Enqueue(dt);
            if (recent.Count > 8)
            {
                recent.Dequeue();
            }
            Assert.False(game.Bird.isKilled, $"the bird died at {seconds:0.0} s, score {game.Stats.score}, stage {stages.stageNumber}, last frames {string.Join(" ", recent.Select(t => $"{t * 1000f:0.0}"))} ms");
            deepest = Math.Max(deepest, stages.stageNumber);
        }
        Assert.True(game.Stats.score >= 100, $"score {game.Stats.score}");
        Assert.Equal(stages.stages.Length - 1, deepest);
    }

    [Fact]
    public void ADeathIsLoggedWithWhatTheBirdHitAndTheFramesBeforeIt()
    {
        var game = new GameFixture(seed: 1);
        var pilot = game.Scene.FindComponent<Autopilot>()!;
        pilot.Enabled = true;
        game.Seconds(12f);
        Assert.True(game.Stats.score > 0);
        game.Log.Drain();
        // Slow frames, and every tap the pilot presses lost on its way: the bird falls onto whatever is below it.
        while (!game.Bird.isKilled)
        {
            game.Scene.InputQueue.Clear();
            game.Scene.Step(0.03f);
        }
        var line = Assert.Single(game.Log.Drain(), l => l.Contains("autopilot: died", StringComparison.Ordinal));
        Assert.Matches(@"died at score \d+ against ('\w+' of \w+ at \(-?\d+\.\d\d, -?\d+\.\d\d\)|the ground)", line);
        Assert.Contains("the bird was at ", line, StringComparison.Ordinal);
        Assert.Contains("frames (ms, newest first) 30.0 30.0 30.0", line, StringComparison.Ordinal);
    }

    [Fact]
    public void SteadyAutopilotFramesWithoutASpawnOrARemovalAllocateNothing()
    {
        var game = new GameFixture(seed: 3);
        var spawner = game.Scene.FindComponent<SpawnController>()!;
        var pilot = game.Scene.FindComponent<Autopilot>()!;
        pilot.Enabled = true;
        // Two minutes in: every list has grown to its working size and every stage has been seen.
        game.Seconds(120f);
        var (taps, coins, score) = (pilot.Taps, game.Stats.coins, game.Stats.score);
        var measured = 0;
        EachFrame(game, spawner, 3600, (i, allocated, spawned, roots, rootsAfter) =>
        {
            if (!spawned && rootsAfter == roots)
            {
                Assert.True(allocated == 0, $"frame {i} allocated {allocated} bytes");
                measured++;
            }
        });
        Assert.False(game.Bird.isKilled);
        // The frames measured did the work that could allocate: planning and tapping, passing, collecting.
        Assert.InRange(measured, 3000, 3600);
        Assert.True(pilot.Taps > taps + 100 && game.Stats.coins > coins && game.Stats.score > score);
    }

    [Fact]
    public void AutopilotFramesThatRemoveAPassedObstacleAllocateNothing()
    {
        // Only the copy made at a spawn allocates; leaving the field at -17 must not, as it comes every second or so.
        var game = new GameFixture(seed: 7);
        var spawner = game.Scene.FindComponent<SpawnController>()!;
        game.Scene.FindComponent<Autopilot>()!.Enabled = true;
        game.Seconds(120f);
        var removals = 0;
        EachFrame(game, spawner, 3600, (i, allocated, spawned, roots, rootsAfter) =>
        {
            if (!spawned && rootsAfter < roots)
            {
                Assert.True(allocated == 0, $"frame {i} removed {roots - rootsAfter} roots and allocated {allocated} bytes");
                removals++;
            }
        });
        Assert.False(game.Bird.isKilled);
        Assert.InRange(removals, 20, 3600);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void AutopilotFramesAllocateNothingSpawnsAndRemovalsIncluded(int seed)
    {
        // Obstacles are recycled copies: the frames that make one and the frames that remove one
        // allocate nothing either, from the first run on.
        var game = new GameFixture(seed: seed);
        var spawner = game.Scene.FindComponent<SpawnController>()!;
        game.Scene.FindComponent<Autopilot>()!.Enabled = true;
        game.Seconds(120f);
        var (spawns, removals) = (0, 0);
        var allocating = new List<string>();
        EachFrame(game, spawner, 3600, (i, allocated, spawned, roots, rootsAfter) =>
        {
            spawns += spawned ? 1 : 0;
            removals += rootsAfter < roots + (spawned ? 1 : 0) ? 1 : 0;
            if (allocated != 0 && allocating.Count < 10)
            {
                allocating.Add($"frame {i}: {allocated} B (spawned {spawned}, roots {roots} -> {rootsAfter})");
            }
        });
        Assert.True(allocating.Count == 0, string.Join("; ", allocating));
        Assert.False(game.Bird.isKilled);
        Assert.InRange(spawns, 30, 3600);
        Assert.InRange(removals, 30, 3600);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames one at a time and reports each: its index, the bytes it
    /// allocated (measured around the frame alone), whether it spawned, and the roots before and after.
    /// </summary>
    private static void EachFrame(GameFixture game, SpawnController spawner, int frames, Action<int, long, bool, int, int> report)
    {
        for (var i = 0; i < frames; i++)
        {
            var spawns = spawner.obstaclePassed;
            var roots = game.Scene.Roots.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(1);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            report(i, allocated, spawner.obstaclePassed != spawns, roots, game.Scene.Roots.Count);
        }
    }
}
