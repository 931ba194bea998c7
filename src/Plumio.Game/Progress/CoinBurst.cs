using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Flow;
using Plumio.Game.Obstacles;

namespace Plumio.Game.Progress;

/// <summary>The coin burst as the game plays it, for every scene that shows one.</summary>
public static class CoinBurst
{
    /// <summary>The copies a burst takes from its pool: the coins of one burst.</summary>
    public const int Coins = 20;

    /// <summary>
    /// The burst's object, tagged as a coin (its elements find it by that tag and its controller), with
    /// its pool of <paramref name="coinTemplate"/> copies and a controller tuned to read as a reward:
    /// the coins shoot out, spinning, slow down, arc over and fall while they shrink, and the last is
    /// gone about half a second after the call.
    /// </summary>
    public static SceneObject Create(string name, Template coinTemplate, Vector3 position)
    {
        var burst = new SceneObject(name, SceneTags.Coin);
        burst.Transform.LocalPosition = position;
        burst.AddComponent(new ObjectPoolerArrayScript { pooledObject = coinTemplate, count = Coins });
        burst.AddComponent(new Coin_FX_Drop_Controller
        {
            speed = 7f,
            speedVariationRange = 2.5f,
            // Spawns over 0.1 s, each lives 0.3 to 0.46 s: all gone by 0.56 s.
            lifeTime = 0.38f,
            lifeTimeVariationRange = 0.08f,
            startTimeRange = 0.1f,
            scaleMultiplier = 0.8f,
            useScaleVariation = true,
            scaleVariationRange = 0.25f,
            // Added once a frame: at 60 frames a second a coin loses about a third of its size.
            useScaleSpeed = true,
            scaleSpeed = new Vector3(-0.012f, -0.012f, 0f),
            // A short hop up, then the fall: the top comes after about 0.17 s.
            useGravity = true,
            gravity = 24f,
            startVelocityY = 4f,
            useDamping = true,
            damping = 9f,
            useTwirl = true,
            twirl = 150f,
        });
        return burst;
    }
}
