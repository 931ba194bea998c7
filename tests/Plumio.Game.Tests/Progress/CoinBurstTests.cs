/*
 * Checks the burst of coins that Coin_FX_Drop_Controller throws out of an object pool: where the
 * coins appear, how they fly, and when they end. A test takes its burst from the real game through
 * GameBurst, or from a bare scene through Burst, which applies the test's own tuning before the
 * scene loads. It then calls Explosion and steps the scene, because the coins show up in the
 * frames that follow and not in the call. FirstShown picks one visible coin for the tests that
 * follow a single element.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Game.Flow;
using Plumio.Game.Obstacles;
using Plumio.Game.Progress;

namespace Plumio.Game.Tests.Progress;

public class CoinBurstTests
{
    /// <summary>
    /// A millisecond a frame keeps the error of frame-by-frame motion small enough to compare with
    /// exact formulas.
    /// </summary>
    private const float Step = 1f / 1000f;

    /// <summary>
    /// Away from the origin, so a burst that ignored its controller's position would miss the start
    /// circle.
    /// </summary>
    private static readonly Vector3 Centre = new(2f, -1f, 0f);

    public static TheoryData<string> Tunings => ["the game's", "the defaults with a speed"];

    [Theory]
    [MemberData(nameof(Tunings))]
    public void ABurstShowsTwentyCoinsWithinAFifthOfASecondOnTheStartCircleFacingOutAndAllAreGoneWithinSixTenths(string tuning)
    {
        var (scene, controller, centre) = tuning == "the game's" ? GameBurst() : Burst(c => c.speed = 3f);
        var pool = controller.SceneObject.GetComponent<ObjectPoolerArrayScript>()!;
        controller.Explosion();
        var copies = pool.pooledObjects;
        Assert.Equal(20, copies.Length);
        var seen = new HashSet<SceneObject>();
        var elapsed = 0f;
        // Two frames of slack, up to 0.202 s, cover rounding in the summed time and a coin shown
        // on the last frame.
        while (elapsed < 0.2f + (2f * Step))
        {
            scene.Step(Step);
            elapsed += Step;
            foreach (var copy in copies)
            {
                // A copy is seen in the frame it is shown, before it first moves.
                if (copy!.ActiveSelf && seen.Add(copy))
                {
                    var outward = copy.Transform.Position - centre;
                    Assert.Equal(0.5f, outward.Length(), 0.0001f);
                    // Both vectors have length 1, so a dot product of 1 means the coin's right
                    // side points straight away from the centre.
                    Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(outward), copy.Transform.Right), 0.0001f);
                }
            }
        }
        Assert.Equal(20, seen.Count);

        while (elapsed < 0.6f + (3f * Step))
        {
            scene.Step(Step);
            elapsed += Step;
        }
        Assert.All(copies, c => Assert.True(c!.IsDestroyed));
    }

    /// <summary>
    /// The expected moves follow speed × t ± ½ × acceleration × t² with t = 0.25 and t² = 0.0625.
    /// Gravity gives 1 - 0.03125 = 0.96875 upwards, as the default lift of 4 still outweighs the
    /// pull of 1. The last row leaves damping at its default of 17: 0.25 - 0.53125 = -0.28125, so a
    /// damped coin does not stop at zero speed but flies backwards.
    /// </summary>
    public static TheoryData<string, Action<Coin_FX_Drop_Controller>, float, float, float> Flights => new()
    {
        // name, tuning, expected move along the starting direction, up the world, turn (degrees), after 0.25 s.
        { "every switch off", c => c.speed = 2f, 0.5f, 0f, 0f },
        { "gravity", c => { c.speed = 2f; c.useGravity = true; }, 0.5f, (4f * 0.25f) - (0.5f * 0.0625f), 0f },
        { "damping", c => { c.speed = 2f; c.useDamping = true; c.damping = 4f; }, (2f * 0.25f) - (2f * 0.0625f), 0f, 0f },
        { "twirl", c => { c.useTwirl = true; }, 0f, 0f, 50f },
        { "damping past a standstill", c => { c.speed = 1f; c.useDamping = true; }, 0.25f - (8.5f * 0.0625f), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void AnElementFliesAsItsSwitchesSay(string name, Action<Coin_FX_Drop_Controller> tune, float along, float up, float turn)
    {
        var (scene, controller, _) = Burst(c =>
        {
            // Without spread or a random start all coins behave alike, so any of them can stand
            // for the burst, and a life of 1 s outlasts the measured 0.25 s. The tuning of the
            // case runs last and can override these values.
            c.speedVariationRange = 0f;
            c.lifeTime = 1f;
            c.lifeTimeVariationRange = 0f;
            c.startTimeRange = 0f;
            tune(c);
        });
        controller.Explosion();
        // One frame shows the coins. Position, heading and rotation are then read as the start of
        // the 250 frames, 0.25 s, measured below.
        scene.Step(Step);
        var coin = FirstShown(controller);
        var start = coin.Transform.Position;
        var heading = coin.Transform.Right;
        var rotation = coin.Transform.Rotation;
        for (var i = 0; i < 250; i++)
        {
            scene.Step(Step);
        }

        var expected = start + (heading * along) + new Vector3(0f, up, 0f);
        // Summing a damping of 17 in 1 ms frames strays by about 17 × 0.25 × 0.001 / 2 = 0.002,
        // well inside the tolerance.
        Assert.True(Vector3.Distance(expected, coin.Transform.Position) < 0.01f, $"{name}: at {coin.Transform.Position}, expected {expected}");
        var turned = coin.Transform.Rotation - rotation;
        // The remainder drops full turns: from 350 to 40 degrees the difference is -310, and -310
        // - 50 = -360 counts as 0.
        Assert.Equal(0f, MathF.IEEERemainder(turned - turn, 360f), 0.01f);
    }

    /// <summary>
    /// Each axis shrinks alone in its own case, z included, because any one of them below zero is
    /// enough to end a coin.
    /// </summary>
    public static TheoryData<string, bool, Vector3, bool> Shrinks => new()
    {
        { "x shrinking", true, new Vector3(-0.1f, 0f, 0f), true },
        { "y shrinking", true, new Vector3(0f, -0.1f, 0f), true },
        { "z shrinking", true, new Vector3(0f, 0f, -0.1f), true },
        { "growing", true, new Vector3(0.1f, 0.1f, 0.1f), false },
        { "shrinking switched off", false, new Vector3(-0.1f, -0.1f, -0.1f), false },
    };

    [Theory]
    [MemberData(nameof(Shrinks))]
    public void AScaleDrivenBelowZeroEndsAnElementBeforeItsLifetime(string name, bool useScaleSpeed, Vector3 scaleSpeed, bool endsEarly)
    {
        var (scene, controller, _) = Burst(c =>
        {
            c.lifeTime = 0.3f;
            c.lifeTimeVariationRange = 0f;
            c.startTimeRange = 0f;
            c.useScaleSpeed = useScaleSpeed;
            c.scaleSpeed = scaleSpeed;
        });
        controller.Explosion();
        scene.Step(1f / 60f);
        var coin = FirstShown(controller);
        // From a scale of 1, a tenth a frame is below 0 at the eleventh frame: well before 0.3 s (18 frames).
        for (var i = 0; i < 12; i++)
        {
            scene.Step(1f / 60f);
        }
        Assert.True(coin.IsDestroyed == endsEarly, name);
        // These eight bring the total to 21 frames, 0.35 s, so the coins that were not ended early
        // have now passed their lifetime of 0.3 s.
        for (var i = 0; i < 8; i++)
        {
            scene.Step(1f / 60f);
        }
        Assert.True(coin.IsDestroyed, name);
    }

    [Fact]
    public void AnElementEndsFacingNowhereAtTheControllersScaleWithNothingPending()
    {
        var (scene, controller, _) = Burst(c =>
        {
            c.speed = 2f;
            c.scaleStart = new Vector3(0.5f, 0.5f, 1f);
            c.scaleMultiplier = 3f;
            c.useTwirl = true;
            c.lifeTime = 1f;
            c.startTimeRange = 0f;
        });
        controller.Explosion();
        scene.Step(Step);
        var coin = FirstShown(controller);
        // The start scale times the multiplier, on every axis: 0.5 × 3 = 1.5 and 1 × 3 = 3. Hiding
        // the coin below brings back the scale without the multiplier.
        Assert.Equal(new Vector3(1.5f, 1.5f, 3f), coin.Transform.LocalScale);
        scene.Step(0.1f);
        Assert.NotEqual(0f, coin.Transform.Rotation);

        // Hidden by hand (as the pool's DisablePooledObjects does): it lets its end go, so shown again it lives on.
        coin.SetActive(false);
        Assert.Equal(0f, coin.Transform.Rotation);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), coin.Transform.LocalScale);
        // 80 frames are 1.33 s, past the lifetime of 1 s, so an end still pending would have
        // destroyed the coin by now.
        for (var i = 0; i < 80; i++)
        {
            scene.Step(1f / 60f);
        }
        Assert.False(coin.IsDestroyed);
    }

    [Fact]
    public void SteadyFramesOfABurstAllocateNothing()
    {
        var game = new GameFixture();
        game.Frames(5);
        var controller = game.Scene.FindComponent<Coin_FX_Drop_Controller>()!;
        controller.Explosion();
        // The first burst is a warm-up and has a full second to finish. The second Explosion comes
        // before the reading, so only the frames are measured and not the cost of starting a
        // burst.
        game.Seconds(1f);

        controller.Explosion();
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Seconds(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Takes the first visible copy in pool order. It throws when none is shown, so the scene must
    /// be stepped after Explosion and before this call.
    /// </summary>
    private static SceneObject FirstShown(Coin_FX_Drop_Controller controller)
    {
        foreach (var copy in controller.SceneObject.GetComponent<ObjectPoolerArrayScript>()!.pooledObjects)
        {
            if (copy!.ActiveSelf)
            {
                return copy;
            }
        }
        throw new InvalidOperationException("no coin of the burst is shown");
    }

    private static (Scene Scene, Coin_FX_Drop_Controller Controller, Vector3 Centre) GameBurst()
    {
        var game = new GameFixture();
        game.Frames(2);
        var controller = game.Scene.FindComponent<Coin_FX_Drop_Controller>()!;
        return (game.Scene, controller, controller.Transform.Position);
    }

    /// <summary>A burst with a collectable coin ahead of it in the scene, so a lookup by the tag alone would miss.</summary>
    private static (Scene Scene, Coin_FX_Drop_Controller Controller, Vector3 Centre) Burst(Action<Coin_FX_Drop_Controller> tune)
    {
        var scene = new Scene();
        scene.ThrowOnBehaviourError = true;
        scene.Add(new SceneObject("Coin", SceneTags.Coin));
        var burst = new SceneObject("CoinBurst", SceneTags.Coin);
        burst.Transform.LocalPosition = Centre;
        burst.AddComponent(new ObjectPoolerArrayScript { pooledObject = ObstacleTemplates.BurstCoin("BurstCoin") });
        var controller = burst.AddComponent(new Coin_FX_Drop_Controller());
        // Tuned before the scene loads, so the values are in place when the components start.
        tune(controller);
        scene.Add(burst);
        scene.Load();
        return (scene, controller, Centre);
    }
}
