/*
 * Checks the arithmetic of scrolling strips, camera parallax and drifting clouds by stepping small
 * hand-built scenes and comparing positions. The strip tests go through the private Row helper,
 * which hides which of two controllers moves the strips, so the same expectations are run against
 * both. Row loads its scene in the constructor; a test then places the strips with At, steps the
 * scene and reads them back with X. The parallax and cloud tests build their scenes inline.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Flow;
using Plumio.Game.Scenery;

namespace Plumio.Game.Tests.Scenery;

/// <summary>The scrolling strips, the parallax and the clouds, each in a small scene of its own.</summary>
public class SceneryBehaviourTests
{
    /// <summary>
    /// At the speed of 6 used below, one frame moves a strip or cloud by 0.1, the figure the
    /// expected positions are built on.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The line itself counts as reached: -18 wraps and -17.99 does not. A strip at -18.1 lands on
    /// 35.9 and not on 36, so the spacing between strips does not drift over many wraps.
    /// </summary>
    [Theory]
    // Background strips wrap at -18, ground lines at -9.25, both by the row's length (3 × 18 = 54).
    [InlineData(false, -18f, 36f)]
    [InlineData(false, -17.99f, -17.99f)]
    [InlineData(false, -18.1f, 35.9f)]
    [InlineData(true, -9.25f, 44.75f)]
    [InlineData(true, -9.24f, -9.24f)]
    public void TheExaminedStripWrapsAtItsLineByTheRowsLengthWithTheOvershootCarried(bool lines, float x, float expected)
    {
        // With speed 0 nothing scrolls, so any change in position comes from the wrap alone.
        var row = new Row(lines, speed: 0f);
        row.At(0, x);
        row.Scene.Step(Frame);
        Assert.Equal(expected, row.X(0), 4);
        Assert.Equal([18f, 36f], [row.X(1), row.X(2)]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryStripMovesEachFrameButOnlyOneIsExaminedInTurn(bool lines)
    {
        var row = new Row(lines, speed: 6f);
        // All three strips start past both wrap lines, -18 and -9.25, so only the turn decides
        // which one wraps in a given frame.
        row.At(0, -30f);
        row.At(1, -29f);
        row.At(2, -28f);
        row.Scene.Step(Frame);
        // All three moved 0.1; only strip 0 was looked at.
        Assert.Equal(-30.1f + 54f, row.X(0), 4);
        // Well past the line and still not wrapped, because its turn comes in the next frame.
        Assert.Equal(-29.1f, row.X(1), 4);
        Assert.Equal(-28.1f, row.X(2), 4);
        // These two frames examine strips 1 and 2. After three moves of 0.1, strip 1 is at -29.3 +
        // 54 whether the wrap came before or after the last move.
        row.Scene.Step(Frame);
        row.Scene.Step(Frame);
        Assert.Equal(-29.3f + 54f, row.X(1), 4);
        Assert.Equal(-28.3f + 54f, row.X(2), 4);
        // Round again: strip 0 is far right now and stays.
        row.Scene.Step(Frame);
        Assert.Equal(-30.4f + 54f, row.X(0), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoppedRowNeitherMovesNorWrapsNorTakesItsTurn(bool lines)
    {
        var row = new Row(lines, speed: 6f);
        // The strips stand past the line on purpose: a stopped row that still wrapped would show
        // at once.
        row.At(0, -40f);
        row.At(1, -39f);
        row.At(2, -38f);
        row.Stop(true);
        row.Scene.Step(Frame);
        row.Scene.Step(Frame);
        Assert.Equal([-40f, -39f, -38f], [row.X(0), row.X(1), row.X(2)]);

        // Going on, it looks at strip 0 first: the turn did not advance while it stood.
        row.Stop(false);
        row.Scene.Step(Frame);
        // Had the two stopped frames used up turns, strip 2 would be examined now and strip 0
        // would still be at -40.1.
        Assert.Equal(-40.1f + 54f, row.X(0), 4);
        Assert.Equal(-39.1f, row.X(1), 4);
    }

    /// <summary>
    /// The expected move is minus the camera's move, times the layer's scale, times smoothing ×
    /// frame time capped at 1. For the second layer with a camera move of -0.3 and smoothing 2,
    /// that is 0.3 × 0.6 × 2/60 = 0.006. With smoothing 10 and a frame of 0.2 the product is 2, so
    /// the cap gives the full 1 × 0.5.
    /// </summary>
    [Theory]
    // smoothing, frame, camera move (x, y), layer, x switch off → the layer's move (x, y)
    [InlineData(1f, Frame, 0f, 0f, 0, false, 0f, 0f)]
    [InlineData(1000f, Frame, 0f, 0f, 1, false, 0f, 0f)]
    [InlineData(1f, Frame, 1f, 0.5f, 0, false, -0.5f * Frame, -0.25f * Frame)]
    [InlineData(2f, Frame, -0.3f, 0f, 1, false, 0.3f * 0.6f * 2f * Frame, 0f)]
    // A step of smoothing × frame time past 1 lands on the target exactly.
    [InlineData(10f, 0.2f, 1f, 0.5f, 0, false, -0.5f, -0.25f)]
    // With the switch off, the last layer keeps only its vertical parallax.
    [InlineData(10f, 0.2f, 1f, 0.5f, 1, true, 0f, -0.6f * 0.5f)]
    [InlineData(10f, 0.2f, 1f, 0.5f, 0, true, -0.5f, -0.25f)]
    public void LayersMoveAgainstTheCameraByTheirScaleAndTheClampedFraction(float smoothing, float frame, float dx, float dy, int layer, bool noX, float expectedX, float expectedY)
    {
        var scene = new Scene();
        var cam = new SceneObject("Main Camera", "MainCamera");
        cam.AddComponent(new Camera());
        // The camera starts away from the origin, so a layer that reacted to its position instead
        // of its movement could show up in the rows without a camera move.
        cam.Transform.Position = new Vector3(0.2f, -0.1f, -10f);
        scene.Add(cam);
        var layers = new[] { new SceneObject("Far"), new SceneObject("Near") };
        layers[0].Transform.Position = new Vector3(3f, 1f, 5f);
        layers[1].Transform.Position = new Vector3(-2f, -4f, 2f);
        foreach (var l in layers)
        {
            scene.Add(l);
        }
        scene.Add(new SceneObject("Parallax")).AddComponent(new BackgroundParallaxing
        {
            backgrounds = layers,
            parallaxScales = [0.5f, 0.6f],
            lastBackgroundIndex = 1,
            disableParallaxXLastBackground = noX,
            smoothing = smoothing,
        });
        // One step with the camera at rest lets the component start up, and the baseline is taken
        // only after it.
        scene.Step(Frame);
        var start = layers[layer].Transform.Position;
        cam.Transform.Position += new Vector3(dx, dy, 0f);
        scene.Step(frame);
        var moved = layers[layer].Transform.Position - start;
        Assert.Equal(expectedX, moved.X, 5);
        Assert.Equal(expectedY, moved.Y, 5);
        Assert.Equal(0f, moved.Z);
        // At the full fraction the layer must sit on the target without rounding, so here the
        // comparison has no tolerance.
        if (frame * smoothing >= 1f)
        {
            Assert.Equal(start + new Vector3(expectedX, expectedY, 0f), layers[layer].Transform.Position);
        }

        // The camera stands still after that: so do the layers.
        var settled = layers[layer].Transform.Position;
        // The rest of a partial step is not made up later: a layer that covered a sixtieth of its
        // way stays there once the camera stops.
        scene.Step(frame);
        Assert.Equal(settled, layers[layer].Transform.Position);
    }

    /// <summary>
    /// Unlike a strip, a cloud drops its overshoot: -16.95 moves to -17.05 and re-enters at exactly
    /// 17. Its z becomes 0 only on re-entry, so the cloud at -16.99 keeps its 3.
    /// </summary>
    [Theory]
    // start x, z, speed → x and z after one frame
    [InlineData(-17f, 3f, 0f, 17f, 0f)]
    [InlineData(-16.99f, 3f, 0f, -16.99f, 3f)]
    [InlineData(-16.95f, -1f, 6f, 17f, 0f)]
    [InlineData(4f, 1f, 6f, 3.9f, 1f)]
    public void ACloudAtOrPastTheLeftLineReentersAtTheRightAtItsHeightWithZZero(float x, float z, float speed, float expectedX, float expectedZ)
    {
        var scene = new Scene();
        var cloud = scene.Add(new SceneObject("Cloud"));
        cloud.Transform.Position = new Vector3(x, 2.5f, z);
        cloud.AddComponent(new CloudBehaviour { speed = speed });
        scene.Step(Frame);
        Assert.Equal(expectedX, cloud.Transform.Position.X, 4);
        Assert.Equal(2.5f, cloud.Transform.Position.Y);
        Assert.Equal(expectedZ, cloud.Transform.Position.Z);
    }

    /// <summary>A row of three strips at 0, 18 and 36, under either controller.</summary>
    private sealed class Row
    {
        private readonly SceneObject[] _strips = new SceneObject[3];
        /// <summary>
        /// Exactly one of these two fields is set, depending on the controller under test, and Stop
        /// tells the cases apart by the null.
        /// </summary>
        private readonly GameStateManager? _game;
        private readonly LineGroundsController? _lines;

        public Row(bool lines, float speed)
        {
            Scene = new Scene();
            var container = new SceneObject("Strips");
            for (var i = 0; i < 3; i++)
            {
                _strips[i] = new SceneObject("Strip" + i);
                // The container stays at the origin, so these local positions are also the world
                // positions that At and X use.
                _strips[i].Transform.LocalPosition = new Vector3(i * 18f, -3f, 1f);
                container.AddChild(_strips[i]);
            }
            Scene.Add(container);
            var controller = new SceneObject("Controller");
            if (lines)
            {
                _lines = controller.AddComponent(new LineGroundsController { lineGround = container, speed = speed, moving = true });
            }
            else
            {
                // The background controller is not handed the state manager whose freezeAll stops
                // it, so the manager goes into the scene under its tag, ahead of the controller.
                var game = new SceneObject("GameController", SceneTags.GameController);
                _game = game.AddComponent(new GameStateManager());
                Scene.Add(game);
                controller.AddComponent(new MoveBackgroundsController { backGround = container, speed = speed });
            }
            Scene.Add(controller);
            // Loading here means the controller starts with the strips at 0, 18 and 36, before a
            // test moves them.
            Scene.Load();
        }

        public Scene Scene { get; }

        public void At(int index, float x) => _strips[index].Transform.Position = new Vector3(x, -3f, 1f);

        public float X(int index) => _strips[index].Transform.Position.X;

        public void Stop(bool stopped)
        {
            if (_lines is not null)
            {
                // The two switches have opposite senses: moving must be false to stop the ground
                // lines, while freezeAll must be true to stop the background.
                _lines.moving = !stopped;
            }
            else
            {
                _game!.freezeAll = stopped;
            }
        }
    }
}
