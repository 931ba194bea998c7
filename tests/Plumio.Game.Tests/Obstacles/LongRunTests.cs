/*
 * Lets the autopilot play for ten minutes and requires that the garbage collector never has to run
 * a generation 1 or 2 collection.
 */
using Plumio.Game.Autoplay;

namespace Plumio.Game.Tests.Obstacles;

/// <summary>Collection counts are for the whole process: these tests run alone, after the others.</summary>
[CollectionDefinition(nameof(LongRunTests), DisableParallelization = true)]
public sealed class LongRunCollection;

[Collection(nameof(LongRunTests))]
public class LongRunTests
{
    [Fact]
    public void TenMinutesOfAutopilotPlayCauseNoGen1OrGen2Collection()
    {
        var game = new GameFixture(seed: 11);
        var pilot = game.Scene.FindComponent<Autopilot>()!;
        pilot.Enabled = true;
        // Ten seconds of warm-up, then a full collection, keep start-up garbage out of the counts.
        game.Frames(600);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);

        // That is 36,000 frames, ten minutes at 60 a second.
        game.Frames(60 * 60 * 10);

        Assert.False(game.Bird.isKilled);
        // A high score proves that obstacles really were played.
        Assert.True(game.Stats.score > 300, $"score {game.Stats.score}");
        Assert.Equal(gen2, GC.CollectionCount(2));
        Assert.Equal(gen1, GC.CollectionCount(1));
    }
}
