/*
 * Checks how TubesController sends rows of tubes across the screen: when the first goes out, when
 * a row is used again and what a reset clears. Three tests build a bare scene through Rows, call
 * StartState and step in quarter-second frames; At puts a row at a chosen x, and PlaceRows runs
 * until tubesPassed has grown by the wanted number. The last test plays the full game on autopilot
 * instead, so the rows have to travel to the left end by themselves.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Autoplay;
using Plumio.Game.Obstacles;

namespace Plumio.Game.Tests.Obstacles;

public class TubeRowTests
{
    [Fact]
    public void TheFirstPlacementComesInTheFirstFrameMoreThan14SecondsAfterTheStartAndShowsRowZeroAtTheRightEnd()
    {
        var (scene, rows) = Rows();
        rows.StartState();
        // Quarter-second frames: 1.25 s is not yet more than 1.4, 1.5 s is.
        Step(scene, 5, 0.25f);
        Assert.Equal(0, rows.tubesPassed);
        Assert.All(rows.tubes, r => Assert.False(r!.ActiveSelf));
        Step(scene, 1, 0.25f);
        Assert.Equal(1, rows.tubesPassed);
        Assert.True(rows.tubes[0]!.ActiveSelf);
        Assert.Equal(TubesController.RightEndX, rows.tubes[0]!.Transform.Position.X);
        Assert.InRange(rows.tubes[0]!.Transform.Position.Y, rows.minPosY, rows.maxPosY);
        Assert.Equal(new Vector3(0f, 2f, 0f), rows.tubes[0]!.Transform.GetChild(0).LocalPosition);
        Assert.Equal(new Vector3(0f, -2f, 0f), rows.tubes[0]!.Transform.GetChild(1).LocalPosition);
        Assert.All(rows.tubes.Skip(1), r => Assert.False(r!.ActiveSelf));
    }

    /// <summary>
    /// After a placement, moveBackIndex holds the row that was reused, or -1 when none stood at the
    /// left end, and unhideIndex counts the fresh rows shown so far. The row at -6.49 is close but
    /// not equal to LeftEndX, so a fourth fresh row goes out instead.
    /// </summary>
    [Fact]
    public void OnlyARowExactlyAtTheLeftEndIsReusedAndTheLowestIndexFirst()
    {
        var (scene, rows) = Rows();
        rows.StartState();
        PlaceRows(scene, 3);
        Assert.Equal(3, rows.unhideIndex);

        At(rows, 1, -6.49f);
        PlaceRows(scene, 1);
        Assert.Equal((-1, 4), (rows.moveBackIndex, rows.unhideIndex));

        // Row 2 is put there before row 0, so picking row 0 first shows that the index decides and
        // not the order of arrival.
        At(rows, 2, TubesController.LeftEndX);
        At(rows, 0, TubesController.LeftEndX);
        PlaceRows(scene, 1);
        Assert.Equal((0, 4), (rows.moveBackIndex, rows.unhideIndex));
        Assert.Equal(TubesController.RightEndX, rows.tubes[0]!.Transform.Position.X);
        PlaceRows(scene, 1);
        Assert.Equal((2, 4), (rows.moveBackIndex, rows.unhideIndex));
        // 3 + 1 + 1 + 1: a reused row counts as a placement just like a fresh one.
        Assert.Equal(6, rows.tubesPassed);
    }

    [Fact]
    public void APlacedRowShowsItsCoinAgainAndInitStateHidesEveryRow()
    {
        var (scene, rows) = Rows();
        rows.StartState();
        PlaceRows(scene, 1);
        rows.coins[0]!.SetActive(false);
        // Four rows are still unused, so without a row at the left end the next placement would
        // show row 1 and leave this coin hidden.
        At(rows, 0, TubesController.LeftEndX);
        PlaceRows(scene, 1);
        Assert.True(rows.coins[0]!.ActiveSelf);

        rows.InitState();
        Assert.All(rows.tubes, r => Assert.False(r!.ActiveSelf));
        Assert.Equal((0, 0, 0), (rows.unhideIndex, rows.moveBackIndex, rows.tubesPassed));
    }

    [Fact]
    public void TheDistantRowsArriveExactlyAtTheLeftEndAndAreReused()
    {
        var game = new GameFixture(seed: 5);
        game.Scene.FindComponent<Autopilot>()!.Enabled = true;
        var rows = game.Scene.FindComponent<TubesController>()!;
        var waiting = 0;
        // Long enough for every row to go out and one more placement, which must reuse a row.
        var frames = (int)((rows.count + 2) * rows.tubeSpawnTime * 60f);
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            // The comparison is exact because reuse is too: a row that stopped a hair off the end
            // would not be picked again. A row that waits ten frames adds ten.
            waiting += rows.tubes.Count(r => r!.Transform.Position.X == TubesController.LeftEndX);
        }
        Assert.False(game.Bird.isKilled);
        Assert.True(waiting > 0);
        // Reused: more placements than rows, yet only a few rows ever shown.
        Assert.True(rows.tubesPassed > rows.count, $"{rows.tubesPassed} placements");
        Assert.True(rows.unhideIndex < rows.count, $"{rows.unhideIndex} rows in use");

        // They stop with the world and clear away on a restart, as the obstacles do.
        game.Game.StopGamePlay();
        game.Frames(1);
        Assert.True(rows.stopMove);
        game.Game.RestartGame();
        game.Frames(1);
        Assert.All(rows.tubes, r => Assert.False(r!.ActiveSelf));
    }

    private static (Scene Scene, TubesController Rows) Rows()
    {
        var template = new Template("Row", () =>
        {
            // The first test reads the tubes by child index, so Upper has to be added before
            // Lower.
            var row = new SceneObject("Row");
            row.AddChild(new SceneObject("Upper"));
            row.AddChild(new SceneObject("Lower"));
            row.AddChild(new SceneObject("Coin"));
            return row;
        });
        var scene = new Scene(new SceneOptions { Seed = 1 });
        var rows = scene.Add(new SceneObject("Rows")).AddComponent(new TubesController { tubeTemplate = template, count = 5 });
        scene.Load();
        return (scene, rows);
    }

    private static void At(TubesController rows, int index, float x) =>
        rows.tubes[index]!.Transform.Position = new Vector3(x, 0f, 0f);

    /// <summary>Runs just long enough for <paramref name="count"/> more placements.</summary>
    private static void PlaceRows(Scene scene, int count)
    {
        var rows = scene.FindComponent<TubesController>()!;
        var target = rows.tubesPassed + count;
        // The cap of 1000 frames (250 s) lets a controller that places nothing fail at the
        // assertion below instead of looping for ever.
        for (var i = 0; i < 1000 && rows.tubesPassed < target; i++)
        {
            scene.Step(0.25f);
        }
        Assert.Equal(target, rows.tubesPassed);
    }

    private static void Step(Scene scene, int frames, float seconds)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(seconds);
        }
    }
}
