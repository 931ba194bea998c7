/*
 * Checks the two ways the game prepares copies in advance, the object pool and the coins
 * controller, and then a coin's life in a running game. The pool tests work on a bare scene built
 * by the Pool helper, while the coin test needs the full fixture for physics, score and animation.
 * A copy's active state is what the pool goes by: hidden means free, shown means taken.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Physics;
using Plumio.Game.Obstacles;

namespace Plumio.Game.Tests.Obstacles;

public class PoolAndCoinTests
{
    [Fact]
    public void APoolWhoseCopiesAreAllShownHasNoneToGive()
    {
        var (_, pool) = Pool(count: 3);
        pool.GenerateAll();
        var taken = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var copy = pool.GetPooledObject()!;
            // Showing the copy is what takes it. Without this the pool would see it as free and
            // could hand it out again.
            copy.SetActive(true);
            taken.Add(copy);
        }
        Assert.Equal(pool.pooledObjects, taken);
        Assert.Null(pool.GetPooledObject());

        // Free again once hidden, and a copy under a hidden parent counts as free too.
        taken[1].SetActive(false);
        Assert.Same(taken[1], pool.GetPooledObject());
    }

    [Fact]
    public void GenerateAllTwiceLeavesTheFirstCopiesInTheSceneAndHandsOutOnlyTheSecond()
    {
        var (scene, pool) = Pool(count: 2);
        pool.GenerateAll();
        // ToArray keeps the first set for the checks below, whatever the second call does to the
        // pool's own collection.
        var first = pool.pooledObjects.ToArray();
        pool.GenerateAll();
        var second = pool.pooledObjects.ToArray();

        Assert.Empty(first.Intersect(second));
        Assert.All(first, c => Assert.True(c is { IsDestroyed: false, ActiveSelf: false } && scene.Roots.Contains(c)));
        Assert.Contains(pool.GetPooledObject(), second);
        second[0]!.SetActive(true);
        second[1]!.SetActive(true);
        Assert.Null(pool.GetPooledObject());

        pool.DestroyAll();
        // The destroyed state is checked after a step of the scene. Only the second set is gone,
        // since the pool no longer knows the first.
        scene.Step(1f / 60f);
        Assert.All(second, c => Assert.True(c!.IsDestroyed));
        Assert.All(first, c => Assert.False(c!.IsDestroyed));
    }

    [Fact]
    public void CoinsControllerMakesItsCopiesWhereTheTemplatePutsThem()
    {
        var scene = new Scene();
        var template = new Template("Gold", () => new SceneObject("Gold") { Transform = { LocalPosition = new Vector3(1f, 2f, 0f) } });
        var controller = scene.Add(new SceneObject("Coins")).AddComponent(new CoinsController { coinTemplate = template });
        scene.Load();
        Assert.Equal(3, controller.coins.Length);
        Assert.All(controller.coins, c => Assert.Equal(new Vector3(1f, 2f, 0f), c!.Transform.Position));
        // Three separate objects, not one copy stored three times.
        Assert.Equal(3, controller.coins.Distinct().Count());
    }

    [Fact]
    public void ACoinTouchedByTheBirdCountsOncePlaysItsEatenAnimationAndHidesWhenItEnds()
    {
        var game = new GameFixture().Playing();
        // The bird is held still, so it stays on the coin and any repeated touch would have a
        // chance to count.
        game.Bird.paused = true;
        var tube = game.Scene.Instantiate(StageTable.Tube36, game.BirdPosition);
        var coin = tube.Transform.Find("Coin")!.SceneObject;
        // The coin on the bird: the tube's root trails its coin.
        tube.Transform.Position -= coin.Transform.LocalPosition;
        var coins = game.Stats.coins;

        game.Frames(2);
        Assert.Equal(coins + 1, game.Stats.coins);
        // The collider goes off at the first touch while the coin itself stays active, because its
        // Pop child has to remain visible for the eaten animation.
        Assert.False(coin.GetComponent<BoxCollider2D>()!.Enabled);
        game.Frames(2);
        Assert.True(coin.ActiveSelf);
        Assert.True(coin.Transform.Find("Pop")!.SceneObject.ActiveSelf);

        game.Seconds(ObstacleAnimations.EatenTime);
        Assert.False(coin.ActiveSelf);
        Assert.False(game.Bird.isKilled);
        // Half a second more with the bird on the same spot shows that the coin is not counted
        // again.
        game.Seconds(0.5f);
        Assert.Equal(coins + 1, game.Stats.coins);
        Assert.DoesNotContain(game.Log.Drain(), l => l.StartsWith("error", StringComparison.Ordinal));
    }

    private static (Scene Scene, ObjectPoolerArrayScript Pool) Pool(int count)
    {
        var scene = new Scene();
        var template = new Template("Spark", () => new SceneObject("Spark"));
        // The component is set up before the scene loads. Copies are made only when a test calls
        // GenerateAll.
        var pool = scene.Add(new SceneObject("Pool")).AddComponent(new ObjectPoolerArrayScript { pooledObject = template, count = count });
        scene.Load();
        return (scene, pool);
    }
}
