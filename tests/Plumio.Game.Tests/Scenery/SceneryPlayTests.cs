/*
 * Runs the scenery inside the game fixture's scene and watches world positions, first through a
 * stop and restart of play, then over 4800 steps for gaps at the view's edges. Positions takes a
 * snapshot of strips and clouds, and AssertAllMoved compares two snapshots index by index, so both
 * must come from the same scene. AssertCovered lays a row's strips side by side and looks for the
 * first hole.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Scenery;

namespace Plumio.Game.Tests.Scenery;

/// <summary>The scenery of the real scene: how it runs with play, and that it always fills the widest view.</summary>
public class SceneryPlayTests
{
    /// <summary>The widest view's half-width (2.4:1 at half-height 6.5) with room for the camera's follow and shake.</summary>
    private const float Covered = 15.6f + 0.5f;

    /// <summary>
    /// Looked up by name with Find, so a row renamed in the scene fails these tests with a null
    /// reference.
    /// </summary>
    private static readonly string[] Rows = ["FarHills", "TreeLine", "NearBushes", "GroundLines"];

    [Fact]
    public void StripsAndGroundStopWhenPlayStopsAndGoOnAfterARestartWhileCloudsDriftOn()
    {
        var game = new GameFixture().Playing();
        var lines = game.Scene.FindComponent<LineGroundsController>()!;
        game.Frames(10);
        Assert.True(lines.moving);
        var before = Positions(game.Scene);
        game.Frames(10);
        AssertAllMoved(before, Positions(game.Scene));

        game.Game.StopGamePlay();
        // One frame passes before the snapshot, so that the stop has reached the scrolling
        // controllers.
        game.Frames(1);
        Assert.False(lines.moving);
        var stopped = Positions(game.Scene);
        game.Frames(30);
        var after = Positions(game.Scene);
        // The camera still follows the bird down, and the layers' parallax with it: only the scroll stops.
        Assert.Equal(stopped.Strips.Select(s => s.X), after.Strips.Select(s => s.X));
        // Clouds drift left, so a smaller x means movement. One that turned back within the 30
        // frames has a larger x instead, which is why a place right of 16 also passes.
        Assert.All(stopped.Clouds.Zip(after.Clouds), c => Assert.True(c.Second.X < c.First.X || c.Second.X > 16f, "a cloud stood still"));

        game.Game.RestartGame();
        game.Frames(2);
        var restarted = Positions(game.Scene);
        game.Frames(10);
        AssertAllMoved(restarted, Positions(game.Scene));
    }

    [Fact]
    public void EveryRowOfStripsCoversTheWidestViewAtEveryFrameAndCloudsTurnBackOutOfSight()
    {
        var game = new GameFixture();
        var clouds = new List<CloudBehaviour>();
        foreach (var root in game.Scene.Roots)
        {
            root.GetComponentsInChildren(clouds);
        }
        var last = clouds.Select(c => ArtX(c.SceneObject)).ToArray();
        // Twenty-frame-a-second steps for four minutes: every row wraps several times, the far hills too.
        for (var frame = 0; frame < 4 * 60 * 20; frame++)
        {
            // The scene is stepped directly to choose the frame time; 4 × 60 × 20 steps of a
            // twentieth of a second make the four minutes.
            game.Scene.Step(1f / 20f);
            foreach (var name in Rows)
            {
                AssertCovered(game.Scene.Find(name)!, frame);
            }
            for (var i = 0; i < clouds.Count; i++)
            {
                var x = ArtX(clouds[i].SceneObject);
                // Drift only lowers x, so a jump of more than 1 to the right in one step is a turn
                // back. Both ends of it must lie beyond 15.6 + 0.5 + 1.69 = 17.79, where even the
                // widest cloud is out of view.
                if (x > last[i] + 1f)
                {
                    // cloud_big, the widest, is 260 units across: half of it is 1.69.
                    Assert.True(last[i] < -Covered - 1.69f && x > Covered + 1.69f, $"cloud {i} turned back from {last[i]} to {x}, in sight");
                }
                last[i] = x;
            }
        }
    }

    /// <summary>
    /// Sweeps from the left edge at -16.1 and extends the covered reach strip by strip. Spans of
    /// (-20, 0) and (0, 20) take the reach to 0 and then to 20, past 16.1; if the second began at
    /// 1, it would fail as a gap from 0 to 1.
    /// </summary>
    private static void AssertCovered(SceneObject row, int frame)
    {
        var spans = new List<(float Left, float Right)>();
        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            var x = row.Transform.GetChild(i).GetChild(0).Position.X;
            spans.Add((x - (SceneryBuilder.StripArt / 2f), x + (SceneryBuilder.StripArt / 2f)));
        }
        // Wrapping leaves the children out of order on screen, and the sweep needs them by left
        // edge, which the tuples sort on first.
        spans.Sort();
        var reach = -Covered;
        foreach (var (left, right) in spans)
        {
            Assert.True(left <= reach, $"frame {frame}: {row.Name} leaves a gap from {reach} to {left}");
            reach = MathF.Max(reach, right);
        }
        Assert.True(reach >= Covered, $"frame {frame}: {row.Name} ends at {reach}");
    }

    private static float ArtX(SceneObject cloud) => cloud.Transform.GetChild(0).Position.X;

    private static (Vector3[] Strips, Vector3[] Clouds) Positions(Scene scene)
    {
        var strips = new List<Vector3>();
        foreach (var name in Rows)
        {
            var row = scene.Find(name)!.Transform;
            for (var i = 0; i < row.ChildCount; i++)
            {
                strips.Add(row.GetChild(i).Position);
            }
        }
        var clouds = new List<CloudBehaviour>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(clouds);
        }
        return ([.. strips], [.. clouds.Select(c => c.Transform.Position)]);
    }

    /// <summary>
    /// Compares x alone, because parallax can change y without any scrolling. A strip that wrapped
    /// in between counts as moved too.
    /// </summary>
    private static void AssertAllMoved((Vector3[] Strips, Vector3[] Clouds) before, (Vector3[] Strips, Vector3[] Clouds) after) =>
        Assert.All(before.Strips.Zip(after.Strips), s => Assert.NotEqual(s.First.X, s.Second.X));
}
