using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Autoplay;
using Plumio.Game.Flow;
using Plumio.Game.Progress;

namespace Plumio.Game.Obstacles;

/// <summary>
/// The obstacle side of the scene: the spawner and the stage table, the obstacle templates, the distant
/// tube rows and their cue, the coin-burst pool and the autopilot (off until asked for).
/// </summary>
public static class ObstacleSetup
{
    /// <summary>The right edge of the widest view the game supports: landscape (half height 6.5) on a 2.4:1 window.</summary>
    public const float WidestViewHalfWidth = 6.5f * 2.4f;

    /// <summary>How far the camera strays from its rest position, on either axis (its follow and its shakes).</summary>
    public const float CameraWander = 0.4f;

    /// <summary>
    /// New obstacles appear here: beyond the right edge of the widest view, wherever the camera has
    /// wandered, by more than any template reaches to the left of its root.
    /// </summary>
    public const float StartPositionX = WidestViewHalfWidth + CameraWander + ObstacleTemplates.MaxLeftReach + 0.2f;

    /// <summary>The world's scrolling speed, world units per second: scaled with the art, so the field passes in the same time.</summary>
    public const float WorldSpeed = 4f * Scenes.MainScene.ArtUnit;

    /// <summary>
    /// Where the coin burst stands until the offers carry it under the coin pill, where a reward's
    /// coins spill out: just over the grass, clear of the game-over panel (the world is drawn under the UI).
    /// </summary>
    public static readonly Vector3 CoinBurstPosition = new(0f, Scenes.MainScene.GroundTop + 0.5f, 0f);

    public static void Build(Scene scene, GameStateManager game, StatisticsController stats)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(stats);
        foreach (var template in StageTable.Templates)
        {
            scene.RegisterTemplate(template);
        }

        // The spawner and the stages come first: obstacles and rows find the spawner by its tag when
        // they are created, and the stages configure it during their own creation.
        var spawnerObject = new SceneObject("SpawnController", SceneTags.SpawnController);
        var spawner = spawnerObject.AddComponent(new SpawnController { speed = WorldSpeed, startPositionX = StartPositionX });
        var stages = spawnerObject.AddComponent(new PlayStages { _spawnController = spawner, stages = StageTable.Build() });
        scene.Add(spawnerObject);
        game._spawnController = spawner;
        game._playStages = stages;

        var rowTemplate = ObstacleTemplates.DistantTubeRow("DistantTubeRow");
        scene.RegisterTemplate(rowTemplate);
        var rowsObject = new SceneObject("DistantTubeRows");
        var rows = rowsObject.AddComponent(new TubesController
        {
            tubeTemplate = rowTemplate,
            // A crossing takes 56 s, so about 12 rows are out at once: with 14, one is always back at
            // the left end before all of them are in use.
            count = 14,
            tubeSpawnTime = 5f,
            // Far away, so a narrower gap than the play field's, and high enough that the lower lip
            // stands over the tree line.
            distanceHeight = 1.6f,
            minPosY = -0.4f,
            maxPosY = 3f,
            useCoins = false,
        });
        rowsObject.AddComponent(new TubeRowsCue { _tubesController = rows, _spawnController = spawner, _gameStateManager = game });
        scene.Add(rowsObject);

        // The coin burst takes its coins from this pool; its elements find it by the coin tag, so it is
        // added before any collectable coin exists.
        var burstTemplate = ObstacleTemplates.BurstCoin("BurstCoin");
        scene.RegisterTemplate(burstTemplate);
        scene.Add(CoinBurst.Create("CoinBurst", burstTemplate, CoinBurstPosition));

        var pilot = new SceneObject("Autopilot");
        pilot.AddComponent(new Autopilot
        {
            Enabled = false,
            _playerTapControl = game._playerTapControl,
            _gameStateManager = game,
            _statisticsController = stats,
            _spawnController = spawner,
        });
        scene.Add(pilot);
    }
}
