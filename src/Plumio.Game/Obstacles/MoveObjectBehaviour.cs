using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Flow;
using Plumio.Game.Progress;

namespace Plumio.Game.Obstacles;

/// <summary>
/// On the root of every obstacle: slides it left with the world, scores a point as it passes the bird
/// and removes it once it is well off screen. Frozen while the spawner is paused; removed in its next
/// frame after a restart.
/// </summary>
public sealed class MoveObjectBehaviour : Behaviour
{
    /// <summary>Where an obstacle counts as passed: just behind the bird.</summary>
    public const float PassX = -2.2f;

    /// <summary>Far enough left that no view, however wide, still shows the obstacle.</summary>
    public const float RemoveX = -17f;

    public bool passed;

    [DumpState("speed")]
    private float _speed;

    private SpawnController? _spawnController;
    private GameStateManager? _gameStateManager;
    private StatisticsController? _statisticsController;

    /// <summary>The template this obstacle was copied from: templates name their root after themselves.</summary>
    [DumpState("template")]
    private string TemplateName => Name;

    [DumpState("position")]
    private Vector3 WorldPosition => Transform.Position;

    protected override void OnCreate()
    {
        var scene = Scene!;
        _spawnController = scene.FindWithTag(SceneTags.SpawnController)?.GetComponent<SpawnController>();
        _gameStateManager = scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameStateManager>();
        _statisticsController = scene.FindWithTag(SceneTags.StatisticsController)?.GetComponent<StatisticsController>();
        _speed = _spawnController?.speed ?? 0f;
    }

    protected override void OnFrame()
    {
        if (_spawnController is not { paused: false })
        {
            if (_gameStateManager is { resetAll: true })
            {
                Scene!.Destroy(SceneObject);
            }
            return;
        }
        Transform.Translate(new Vector3(-_speed * Time.DeltaTime, 0f, 0f));
        var x = Transform.Position.X;
        if (x <= RemoveX)
        {
            Scene!.Destroy(SceneObject);
            return;
        }
        if (!passed && x <= PassX)
        {
            _statisticsController?.IncreaseScore(1);
            passed = true;
        }
    }
}
