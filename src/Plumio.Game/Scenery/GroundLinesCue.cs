using Plumio.Engine;
using Plumio.Game.Flow;
using Plumio.Game.Obstacles;

namespace Plumio.Game.Scenery;

/// <summary>
/// Scene data that runs the ground lines with the world: they scroll at the obstacles' speed until
/// play stops and go on when the game restarts, as the background strips do.
/// </summary>
public sealed class GroundLinesCue : Behaviour
{
    public LineGroundsController? _lineGroundsController;

    private GameStateManager? _gameStateManager;
    private SpawnController? _spawnController;

    protected override void OnCreate()
    {
        var scene = Scene!;
        _gameStateManager = scene.FindWithTag(SceneTags.GameController)?.GetComponent<GameStateManager>();
        _spawnController = scene.FindWithTag(SceneTags.SpawnController)?.GetComponent<SpawnController>();
    }

    protected override void OnFrame()
    {
        if (_lineGroundsController is not { } lines)
        {
            return;
        }
        lines.moving = _gameStateManager is not { freezeAll: true };
        if (_spawnController is not null)
        {
            lines.speed = _spawnController.speed;
        }
    }
}
