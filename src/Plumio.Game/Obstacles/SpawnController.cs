using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Obstacles;

/// <summary>
/// Places a copy of the current stage's template at the right edge on a timer, at a random height.
/// While <see cref="paused"/> the timer and every obstacle stand still.
/// </summary>
public sealed class SpawnController : Behaviour
{
    public float speed = 4f;
    public int obstaclePassed;
    public bool paused = true;
    public Template? spawnObject;
    public float spawnTimeStep = 1.4f;
    public float maxPosY;
    public float minPosY;
    public float startPositionX;

    [DumpState("timer")]
    private float _timer;

    /// <summary>A new run counts its spawns from zero; the timer keeps what it had, so the first spawn may come early.</summary>
    public void ResetSpawn() => obstaclePassed = 0;

    protected override void OnFrame()
    {
        if (paused)
        {
            return;
        }
        _timer += Time.DeltaTime;
        if (_timer > spawnTimeStep)
        {
            if (spawnObject is not null)
            {
                Scene!.Instantiate(spawnObject, new Vector3(startPositionX, Random.Range(minPosY, maxPosY), 0f));
                obstaclePassed++;
            }
            // Without a template the step still counts as taken, so the rhythm holds once one is set.
            _timer = 0f;
        }
    }
}
