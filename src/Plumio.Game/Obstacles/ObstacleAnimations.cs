using System.Numerics;
using Plumio.Engine.Animation;

namespace Plumio.Game.Obstacles;

/// <summary>The animation controllers of the obstacles: the spinning and eaten coin, the hovering bee.</summary>
public static class ObstacleAnimations
{
    public const string EatenTrigger = "isEaten";
    public const float CoinFrameTime = 0.08f;
    public const float EatenTime = 0.3f;
    public const float BeeFlapTime = 0.07f;

    /// <summary>The coin's spin frames, face on to edge on.</summary>
    internal static readonly string[] CoinFrames = ["Frame0", "Frame1", "Frame2", "Frame3"];

    /// <summary>The bee's two flap frames.</summary>
    internal static readonly string[] BeeFrames = ["Frame0", "Frame1"];

    private static readonly AnimatorDefinition CoinDefinition = BuildCoin();
    private static readonly AnimatorDefinition BeeDefinition = BuildBee();

    /// <summary>Spins until "isEaten"; then the face pops and shrinks away, a ring bursts and fades, and "FinishEaten" hides the coin.</summary>
    public static AnimationController Coin() => new(CoinDefinition);

    /// <summary>Wings flapping and a slight hover of the picture; the bee's collider stays put.</summary>
    public static AnimationController Bee() => new(BeeDefinition);

    private static AnimatorDefinition BuildCoin()
    {
        // Face on, turning, side on, edge on and back: the picture never shows its far side.
        int[] order = [0, 1, 2, 3, 2, 1];
        var spin = new AnimationClip("Spin", CoinFrameTime * order.Length, loop: true);
        for (var f = 0; f < CoinFrames.Length; f++)
        {
            var keys = new Keyframe<bool>[order.Length];
            for (var i = 0; i < order.Length; i++)
            {
                keys[i] = Keyframes.At(i * CoinFrameTime, order[i] == f, Easing.Step);
            }
            spin.Active("Face/" + CoinFrames[f], keys);
        }

        var eaten = new AnimationClip("Eaten", EatenTime)
            .Scale("Face", Keyframes.At(0f, 1f, Easing.EaseOut), Keyframes.At(0.08f, 1.35f, Easing.EaseIn), Keyframes.At(EatenTime, 0f))
            .Active("Pop", Keyframes.At(0f, true))
            .Scale("Pop", Keyframes.At(0f, 0.6f, Easing.EaseOut), Keyframes.At(EatenTime, 1.5f))
            .Alpha("Pop", Keyframes.At(0f, 1f, Easing.EaseIn), Keyframes.At(EatenTime, 0f))
            .Event(EatenTime, "FinishEaten");

        return new AnimatorDefinition()
            .Trigger(EatenTrigger)
            .Layer(l => l
                .State("Spin", spin)
                .State("Eaten", eaten)
                .Transition("Spin", "Eaten", c => c.IfTriggered(EatenTrigger)));
    }

    private static AnimatorDefinition BuildBee()
    {
        var flap = new AnimationClip("Hover", BeeFlapTime * 8f, loop: true)
            .Position(
                "Hover",
                Keyframes.At(0f, Vector2.Zero, Easing.EaseInOut),
                Keyframes.At(BeeFlapTime * 4f, new Vector2(0f, 0.06f), Easing.EaseInOut),
                Keyframes.At(BeeFlapTime * 8f, Vector2.Zero));
        for (var f = 0; f < BeeFrames.Length; f++)
        {
            var keys = new Keyframe<bool>[8];
            for (var i = 0; i < keys.Length; i++)
            {
                keys[i] = Keyframes.At(i * BeeFlapTime, i % 2 == f, Easing.Step);
            }
            flap.Active("Hover/" + BeeFrames[f], keys);
        }
        return new AnimatorDefinition().Layer(l => l.State("Hover", flap));
    }
}
