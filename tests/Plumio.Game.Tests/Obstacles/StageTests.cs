/*
 * Checks how a run moves through its stages, spawns and scores obstacles, and clears them on
 * restart. Run puts a small table made with Row into a game fixture before play begins and returns
 * the stage and spawn controllers with it. Probe templates carry only a mover, so the tests can
 * count and follow obstacles without collisions. Most tests step frame by frame until the spawn
 * count reaches a target and then compare the controllers' state.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Flow;
using Plumio.Game.Obstacles;

namespace Plumio.Game.Tests.Obstacles;

public class StageTests
{
    private static readonly Template ProbeA = Probe("ProbeA");
    private static readonly Template ProbeB = Probe("ProbeB");

    [Fact]
    public void AStageEndsOnItsSpawnsNotOnItsPasses()
    {
        var game = Run([Row(ProbeA, count: 5), Row(ProbeB, count: 5, step: 2f)]);
        // Far enough out that no copy reaches the bird during the stage.
        game.Spawner.startPositionX = 40f;
        // obstaclePassed counts copies spawned, not obstacles flown past: it reaches 5 here while
        // the score is still 0.
        while (game.Spawner.obstaclePassed < 5)
        {
            Assert.Equal(0, game.Stages.stageNumber);
            game.Fixture.Frames(1);
        }
        game.Fixture.Frames(2);
        Assert.Equal(0, game.Fixture.Stats.score);
        Assert.Equal(1, game.Stages.stageNumber);
        // The sum runs over the stages so far, 5 + 5, so the second stage ends at the tenth spawn
        // of the run.
        Assert.Equal(10, game.Stages.nextStageCountsSum);
        Assert.Same(ProbeB, game.Spawner.spawnObject);
        Assert.Equal(2f, game.Spawner.spawnTimeStep);
    }

    [Theory]
    [InlineData(false, 2, false, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(true, 2, false, new[] { 2, 3, 4 })]
    // Switched on during a run at stage 0: the next advance lands on the start stage, not on 1.
    [InlineData(true, 3, true, new[] { 0, 3, 4 })]
    public void TheTestStartOptionStartsEveryRunThereAndNeverGoesBelowIt(bool stageTest, int start, bool switchedOnInRun, int[] seen)
    {
        // With one copy per stage, each spawn is due to bring an advance, and the five stages are
        // gone through quickly.
        var table = Enumerable.Range(0, 5).Select(_ => Row(ProbeA, count: 1)).ToArray();
        var game = Run(table, stages =>
        {
            stages.stageTest = stageTest && !switchedOnInRun;
            stages.stageTestStartNumber = start;
        });
        // In the last case the option is still off when Run starts the game and comes on only
        // here, so that run begins at stage 0.
        game.Stages.stageTest = stageTest;
        var visited = new List<int> { game.Stages.stageNumber };
        // Eight spawns are more than the five stages need, so the list also shows that the number
        // stays at 4 after the last.
        while (game.Spawner.obstaclePassed < 8)
        {
            game.Fixture.Frames(1);
            if (visited[^1] != game.Stages.stageNumber)
            {
                visited.Add(game.Stages.stageNumber);
            }
        }
        Assert.Equal(seen, visited);
    }

    [Fact]
    public void AfterTheLastStageItsTemplateIntervalAndBandStay()
    {
        var last = Row(ProbeB, count: 2, step: 1f, min: 1f, max: 1.5f);
        var game = Run([Row(ProbeA, count: 2), last]);
        // Two spawns belong to each stage, so nine go well past the table's total of 4. The five
        // newest copies therefore all come from the last stage, and its band of 1 to 1.5 is narrow
        // enough to tell from the default.
        while (game.Spawner.obstaclePassed < 9)
        {
            game.Fixture.Frames(1);
        }
        Assert.Equal(1, game.Stages.stageNumber);
        Assert.Equal(4, game.Stages.nextStageCountsSum);
        Assert.Equal((ProbeB, 1f, 1f, 1.5f), (game.Spawner.spawnObject, game.Spawner.spawnTimeStep, game.Spawner.minPosY, game.Spawner.maxPosY));
        var newest = game.Fixture.Scene.Roots.Where(o => o.GetComponent<MoveObjectBehaviour>() is not null).TakeLast(5).ToArray();
        Assert.All(newest, o => Assert.Equal("ProbeB", o.Name));
        Assert.All(newest, o => Assert.InRange(o.Transform.Position.Y, 1f, 1.5f));
    }

    [Fact]
    public void TheScoreRisesOncePerObstacleAsItCrossesTheLineAndNeverWhilePaused()
    {
        // A stage without a template keeps the spawner from adding obstacles, so only those placed
        // by hand can score.
        var game = Run([Row(null, count: 100)]);
        var scene = game.Fixture.Scene;
        // 5.2 units a second, a frame at a time: -1.9, -1.987, -2.073, -2.16, -2.247.
        var first = scene.Instantiate(ProbeA, new Vector3(-1.9f, 0f, 0f));
        game.Fixture.Frames(3);
        Assert.Equal(0, game.Fixture.Stats.score);
        // The fourth frame moves it from -2.16 to about -2.247 and over the line. The passed flag
        // is then set, and 60 more frames add nothing.
        game.Fixture.Frames(1);
        Assert.Equal(1, game.Fixture.Stats.score);
        Assert.True(first.GetComponent<MoveObjectBehaviour>()!.passed);
        game.Fixture.Frames(60);
        Assert.Equal(1, game.Fixture.Stats.score);

        var second = scene.Instantiate(ProbeA, new Vector3(-2.1f, 0f, 0f));
        game.Spawner.paused = true;
        // Pausing the spawner also halts the movers: at full speed these 60 frames would have
        // carried it 5.2 units, far over the line.
        game.Fixture.Frames(60);
        Assert.Equal(-2.1f, second.Transform.Position.X);
        Assert.Equal(1, game.Fixture.Stats.score);
        game.Spawner.paused = false;
        game.Fixture.Frames(3);
        Assert.Equal(2, game.Fixture.Stats.score);
    }

    [Fact]
    public void ASpawnStepWithoutATemplateMakesNothingButStillRestartsTheTimer()
    {
        var game = Run([Row(null, count: 100)]);
        var roots = game.Fixture.Scene.Roots.Count;
        game.Fixture.Seconds(2f);
        Assert.Equal(0, game.Spawner.obstaclePassed);
        Assert.Equal(roots, game.Fixture.Scene.Roots.Count);

        // Had the timer kept counting, a copy would come at once; it comes 1.4 s after the empty step.
        game.Spawner.spawnObject = ProbeA;
        // The empty step came at 1.4 s, so the timer stood near 0.6 after two seconds. Half a
        // second brings it to 1.1, still short of 1.4, and the next half to 1.6.
        game.Fixture.Seconds(0.5f);
        Assert.Equal(0, game.Spawner.obstaclePassed);
        game.Fixture.Seconds(0.5f);
        Assert.Equal(1, game.Spawner.obstaclePassed);
    }

    [Fact]
    public void ObstaclesFrozenByAHitStayThroughGameOverAndVanishInTheFirstFrameAfterRestart()
    {
        var game = Run(StageTable.Build());
        // Two copies on their way, neither at the bird yet.
        game.Fixture.Seconds(4.5f);
        var obstacles = Obstacles(game.Fixture.Scene);
        Assert.True(obstacles.Length >= 2);
        // Positions are kept as values, so they can be compared once the game has stood still for
        // two seconds.
        var where = obstacles.Select(o => o.Transform.Position).ToArray();

        game.Fixture.Game.StopGamePlay();
        game.Fixture.Game.GameOver();
        game.Fixture.Seconds(2f);
        Assert.Equal(where, Obstacles(game.Fixture.Scene).Select(o => o.Transform.Position));

        game.Fixture.Game.RestartGame();
        // The obstacles are removed in a frame after the restart, not by the RestartGame call
        // itself, so one frame has to run first.
        game.Fixture.Frames(1);
        Assert.Empty(Obstacles(game.Fixture.Scene));
        Assert.All(obstacles, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void EveryStageTemplateIsNamedAfterItselfAndReachesLittleToTheLeft()
    {
        var scene = new Scene();
        scene.Load();
        foreach (var template in StageTable.Templates)
        {
            // With the root at zero, world positions are also distances from the root, so the left
            // edge can be compared with the limit directly.
            var copy = scene.Instantiate(template, Vector3.Zero);
            Assert.Equal(template.Name, copy.Name);
            Assert.NotNull(copy.GetComponent<MoveObjectBehaviour>());
            var parts = new List<Engine.Physics.BoxCollider2D>();
            copy.GetComponentsInChildren(parts);
            foreach (var part in parts.Where(p => p.Tag == SceneTags.Obstacle))
            {
                // Half the width of a turned box, measured along the horizontal. A box of 2 by 4
                // turned by 90 degrees reaches 2 to each side, half its height.
                var reach = MathF.Abs(part.Size.X * MathF.Cos(part.Transform.Rotation * MathF.PI / 180f)) / 2f
                    + MathF.Abs(part.Size.Y * MathF.Sin(part.Transform.Rotation * MathF.PI / 180f)) / 2f;
                Assert.True(part.WorldCenter.X - reach >= -ObstacleTemplates.MaxLeftReach, $"{template.Name}/{part.Name} reaches {part.WorldCenter.X - reach}");
            }
        }
    }

    /// <summary>
    /// Obstacles are recognised by their mover. The IsLive check leaves out objects that are no
    /// longer live.
    /// </summary>
    private static SceneObject[] Obstacles(Scene scene) =>
        [.. scene.Roots.Where(o => o.IsLive && o.GetComponent<MoveObjectBehaviour>() is not null)];

    /// <summary>A run with <paramref name="table"/> as the stage table and the bird hanging still, out of the way.</summary>
    private static Running Run(Stage[] table, Action<PlayStages>? configure = null)
    {
        var fixture = new GameFixture();
        var stages = fixture.Scene.FindComponent<PlayStages>()!;
        // The table and the options must be in place before Playing begins the run, because the
        // first stage is taken from them. The bird is paused only afterwards.
        stages.stages = table;
        configure?.Invoke(stages);
        fixture.Playing();
        fixture.Bird.paused = true;
        return new Running(fixture, stages, fixture.Scene.FindComponent<SpawnController>()!);
    }

    /// <summary>
    /// The defaults are one spawn every 1.4 s in a band from -2 to 4.3, so a test names only the
    /// values it is about. A null template makes a stage that spawns nothing.
    /// </summary>
    private static Stage Row(Template? template, int count, float step = 1.4f, float min = -2f, float max = 4.3f) =>
        new() { template = template, count = count, spawnTimeStep = step, minPosY = min, maxPosY = max };

    /// <summary>An obstacle with nothing to hit: only its mover.</summary>
    private static Template Probe(string name) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddComponent(new MoveObjectBehaviour());
        return root;
    });

    private sealed record Running(GameFixture Fixture, PlayStages Stages, SpawnController Spawner);
}
