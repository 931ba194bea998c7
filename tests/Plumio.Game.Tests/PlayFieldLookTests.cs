/*
 * Checks the picture of the play field through the scene's own data: collider positions, the UI
 * draw list and the sorting of sprites. The landing tests run a game with RunUntil until the bird
 * is down and then measure it with AssertOnTheGrass. The other tests look at what is drawn over
 * the world during a run, with IsUnder telling the play panel's graphics from the rest, and at the
 * depth of the distant tube rows.
 */
using Plumio.Engine;
using Plumio.Engine.Physics;
using Plumio.Engine.Rendering;
using Plumio.Engine.UI;
using Plumio.Game.Obstacles;
using Plumio.Game.Scenes;

namespace Plumio.Game.Tests;

/// <summary>What the player sees of the play field: where the bird lies, what may cover it, what is far away.</summary>
public class PlayFieldLookTests
{
    /// <summary>
    /// The taps vary the height and speed of the fall. With three extra taps they come after 7, 8
    /// and 9 frames, 24 in all, before the bird is left to drop.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 6)]
    public void AfterAStraightFallTheBirdLiesOnTheGrassLine(int seed, int extraTaps)
    {
        var game = new GameFixture(seed: seed).Playing();
        for (var i = 0; i < extraTaps; i++)
        {
            game.Frames(7 + i);
            game.Tap();
        }
        Assert.True(RunUntil(game, () => game.Bird.isGrounded, 5f), "the bird never reached the ground");
        AssertOnTheGrass(game);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void AfterADeathFallFromAnObstacleTheBirdLiesOnTheGrassLine(int seed)
    {
        var game = new GameFixture(seed: seed).Playing();
        // Up against the top of the view, the bird flies into the first upper tube.
        Assert.True(RunUntil(game, () =>
        {
            // RunUntil evaluates this before every frame, so the bird gets one tap a frame and
            // stays high.
            game.Tap();
            return game.Bird.isKilled;
        }, 20f), "the bird never hit an obstacle");
        // The hit must come in the air, or the fall that follows would not be a death fall.
        Assert.False(game.Bird.isGrounded);
        Assert.True(RunUntil(game, () => game.Bird.isGrounded, 5f), "the killed bird never reached the ground");
        AssertOnTheGrass(game);
    }

    [Fact]
    public void DuringARunOnlyThePlayPanelIsDrawnOverTheWorldAndTheMenuCloudsComeBackAfterARestart()
    {
        var game = new GameFixture().Playing();
        game.Frames(20);
        game.Tap();
        game.Frames(20);
        Assert.False(game.Bird.isKilled);
        var playPanel = game.Scene.Find("gamePlayPanel")!;
        var drawn = new List<Graphic>();
        game.Scene.Ui.GetDrawList(drawn);
        // Fully transparent graphics may stay in the draw list, since they hide nothing.
        var over = drawn.Where(g => g.FinalColor.A > 0f && !IsUnder(g.SceneObject, playPanel)).Select(g => g.SceneObject.Name).ToList();
        Assert.Empty(over);

        Assert.True(RunUntil(game, () => game.Bird.isGrounded, 5f));
        Assert.False(game.Shown("introCloudLeft"));
        game.Game.RestartGame();
        game.Frames(1);
        Assert.True(game.Shown("introCloudLeft"));
        Assert.True(game.Shown("introCloudRight"));
    }

    [Fact]
    public void DistantTubeRowsDrawBehindTheBirdEveryObstacleAndEveryCoin()
    {
        var game = new GameFixture();
        var rows = new List<SpriteRenderer>();
        foreach (var row in game.Scene.FindComponent<TubesController>()!.tubes)
        {
            // Rows that are still hidden are included, as they will be drawn later in the run.
            row!.GetComponentsInChildren(rows, includeInactive: true);
        }
        Assert.NotEmpty(rows);
        var front = new List<SpriteRenderer>();
        game.Bird.SceneObject.GetComponentsInChildren(front, includeInactive: true);
        foreach (var template in StageTable.Templates)
        {
            var copy = game.Scene.Instantiate(template);
            copy.GetComponentsInChildren(front, includeInactive: true);
        }
        // Tuples compare the layer first and the order only on a tie, so (1, 9) lies behind (2,
        // 0). If the frontmost row is behind the backmost sprite of the others, that holds for
        // every pair.
        var backmostInFront = front.Min(s => (s.SortingLayer, s.OrderInLayer));
        var frontmostRow = rows.Max(s => (s.SortingLayer, s.OrderInLayer));
        Assert.True(frontmostRow.CompareTo(backmostInFront) < 0, $"a row draws at {frontmostRow}, not behind {backmostInFront}");
        // And they stay opaque: their haze is in their colours, not in seeing the world through them.
        Assert.All(rows, s => Assert.Equal(1f, s.Color.A));
    }

    /// <summary>The bird's drawn body (its collider follows the art) rests on the drawn grass line, above it.</summary>
    private static void AssertOnTheGrass(GameFixture game)
    {
        // One more second, so that a bird which sinks or bounces after touching down is caught.
        game.Seconds(1f);
        var body = game.Bird.SceneObject.GetComponent<CircleCollider2D>()!;
        var bottom = body.WorldCenter.Y - body.Radius;
        Assert.InRange(bottom, MainScene.GroundTop - 0.01f, MainScene.GroundTop + 0.01f);
        // Uses the bird's own position, so a collider shifted away from the body can't pass by its
        // lower edge alone.
        Assert.True(game.BirdPosition.Y > MainScene.GroundTop + 0.2f, $"the bird's centre at {game.BirdPosition.Y} is not clear of the grass");
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no frame, and once
    /// more at the end for one that came true in the last frame.
    /// </summary>
    private static bool RunUntil(GameFixture game, Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += GameFixture.Frame)
        {
            if (done())
            {
                return true;
            }
            game.Frames(1);
        }
        return done();
    }

    /// <summary>
    /// The walk starts at the object itself, so the panel counts as under itself; it ends with
    /// false once a root has no parent.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }
        return false;
    }
}
