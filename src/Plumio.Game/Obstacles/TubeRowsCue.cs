using Plumio.Engine;
using Plumio.Game.Flow;

namespace Plumio.Game.Obstacles;

/// <summary>
/// Scene data that runs the distant tube rows with the game's phases: they start with a run, freeze
/// with the world after a hit, and clear away when the game restarts, as the obstacles do.
/// </summary>
public sealed class TubeRowsCue : Behaviour
{
    public TubesController? _tubesController;
    public SpawnController? _spawnController;
    public GameStateManager? _gameStateManager;

    private bool _running;
    private bool _reset;

    protected override void OnFrame()
    {
        if (_tubesController is null)
        {
            return;
        }
        var running = _spawnController is { paused: false };
        if (running != _running)
        {
            _running = running;
            if (running)
            {
                _tubesController.StartState();
            }
            else
            {
                _tubesController.StopState();
            }
        }
        var reset = _gameStateManager is { resetAll: true };
        if (reset != _reset)
        {
            _reset = reset;
            if (reset)
            {
                _tubesController.InitState();
            }
        }
    }
}
