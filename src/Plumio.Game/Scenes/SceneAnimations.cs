using System.Numerics;
using Plumio.Engine.Animation;

namespace Plumio.Game.Scenes;

/// <summary>The animation controllers of the scene: the bird's flapping, the menus sliding away, the dimming fade.</summary>
public static class SceneAnimations
{
    public const float MenuSlideTime = 0.35f;
    public const float FadeTime = 0.25f;
    public const float FadeAlpha = 0.55f;

    // Before the definitions below, which read it when they are built.
    /// <summary>Where the big bird stands while the shop is open, from its place on the menu: above the carousel, in the middle.</summary>
    public static readonly Vector2 BigBirdInShop = new(-110f, 390f);

    private static readonly AnimatorDefinition WingFlapDefinition = BuildWingFlap();
    private static readonly AnimatorDefinition WelcomeDefinition = BuildWelcome();
    private static readonly AnimatorDefinition FadeDefinition = BuildFade();
    private static readonly AnimatorDefinition BobDefinition = BuildBob();
    private static readonly AnimatorDefinition CarouselEntryDefinition = BuildCarouselEntry();

    /// <summary>How much a carousel entry grows while it is the selected one.</summary>
    public const float SelectedEntryScale = 1.2f;

    /// <summary>Three wing frames shown in turn; the game stops the flapping by setting the speed to 0.</summary>
    public static AnimationController WingFlap() => new(WingFlapDefinition);

    /// <summary>
    /// "isHidden" slides the title, the big bird and the intro pieces off screen; "isShopping" slides the
    /// title and the intro pieces away and brings the big bird over the carousel, where it models the hats.
    /// </summary>
    public static AnimationController Welcome() => new(WelcomeDefinition);

    /// <summary>"isFadeIn" dims the screen behind an overlay, "isFadeOut" clears it.</summary>
    public static AnimationController Fade() => new(FadeDefinition);

    /// <summary>A gentle up-and-down bounce that draws the eye (the shop pointer, the tap hand).</summary>
    public static AnimationController Bob() => new(BobDefinition);

    /// <summary>"isSelected" grows a carousel entry a little while it is the one in the middle.</summary>
    public static AnimationController CarouselEntry() => new(CarouselEntryDefinition);

    private static AnimatorDefinition BuildWingFlap()
    {
        const float frame = 0.08f;
        var clip = new AnimationClip("Flap", frame * 4f, loop: true);
        var frames = MainScene.WingFrames;
        // Up, middle, down, middle: one wing picture at a time.
        int[] order = [0, 1, 2, 1];
        for (var f = 0; f < frames.Length; f++)
        {
            var keys = new Keyframe<bool>[order.Length];
            for (var i = 0; i < order.Length; i++)
            {
                keys[i] = Keyframes.At(i * frame, order[i] == f, Easing.Step);
            }
            clip.Active(frames[f], keys);
        }
        return new AnimatorDefinition().Layer(l => l.State("Flap", clip));
    }

    /// <summary>
    /// How far left the big bird slides away, in canvas units: past the left edge of the widest window
    /// the game supports (2.4:1, a canvas 4608 wide, the bird's far side 260 right of the middle).
    /// </summary>
    public const float BigBirdAway = 2800f;

    /// <summary>Where the big bird's eased slide ends: just off a 9:16 window, as it always slid.</summary>
    private const float BigBirdEased = 1400f;

    private static AnimatorDefinition BuildWelcome()
    {
        var away = new Vector2(0f, 0f);
        // The bird eases off a portrait window as it always did, then keeps its last speed (twice the
        // mean speed of an ease-in) until it is off the widest window too; it comes back the same way.
        var rush = (BigBirdAway - BigBirdEased) / (2f * BigBirdEased / MenuSlideTime);
        var hide = new AnimationClip("Hide", MenuSlideTime + rush)
            .Position("appName", Keyframes.At(0f, away, Easing.EaseIn), Keyframes.At(MenuSlideTime, new Vector2(0f, 900f)))
            .Position("bigBird", Keyframes.At(0f, away, Easing.EaseIn), Keyframes.At(MenuSlideTime, new Vector2(-BigBirdEased, 0f)),
                Keyframes.At(MenuSlideTime + rush, new Vector2(-BigBirdAway, 0f)))
            .Position("intro", Keyframes.At(0f, away, Easing.EaseIn), Keyframes.At(MenuSlideTime, new Vector2(0f, 900f)));
        var show = new AnimationClip("Show", MenuSlideTime + rush)
            .Position("appName", Keyframes.At(0f, new Vector2(0f, 900f), Easing.EaseOut), Keyframes.At(MenuSlideTime, away))
            .Position("bigBird", Keyframes.At(0f, new Vector2(-BigBirdAway, 0f)), Keyframes.At(rush, new Vector2(-BigBirdEased, 0f), Easing.EaseOut),
                Keyframes.At(MenuSlideTime + rush, away))
            .Position("intro", Keyframes.At(0f, new Vector2(0f, 900f), Easing.EaseOut), Keyframes.At(MenuSlideTime, away));
        var shop = new AnimationClip("Shop", MenuSlideTime)
            .Position("appName", Keyframes.At(0f, away, Easing.EaseIn), Keyframes.At(MenuSlideTime, new Vector2(0f, 900f)))
            .Position("bigBird", Keyframes.At(0f, away, Easing.EaseInOut), Keyframes.At(MenuSlideTime, BigBirdInShop))
            .Position("intro", Keyframes.At(0f, away, Easing.EaseIn), Keyframes.At(MenuSlideTime, new Vector2(0f, 900f)));
        var leaveShop = new AnimationClip("LeaveShop", MenuSlideTime)
            .Position("appName", Keyframes.At(0f, new Vector2(0f, 900f), Easing.EaseOut), Keyframes.At(MenuSlideTime, away))
            .Position("bigBird", Keyframes.At(0f, BigBirdInShop, Easing.EaseInOut), Keyframes.At(MenuSlideTime, away))
            .Position("intro", Keyframes.At(0f, new Vector2(0f, 900f), Easing.EaseOut), Keyframes.At(MenuSlideTime, away));
        return new AnimatorDefinition()
            .Bool("isHidden")
            .Bool("isShopping")
            .Layer(l => l
                .State("Shown")
                .State("Hide", hide)
                .State("Show", show)
                .State("Shop", shop)
                .State("LeaveShop", leaveShop)
                .DefaultState("Shown")
                .Transition("Shown", "Hide", c => c.IfTrue("isHidden"))
                .Transition("Shown", "Shop", c => c.IfTrue("isShopping"))
                .Transition("Show", "Hide", c => c.IfTrue("isHidden"))
                .Transition("Show", "Shop", c => c.IfTrue("isShopping"))
                .Transition("Hide", "Show", c => c.IfFalse("isHidden").IfFalse("isShopping"))
                .Transition("Shop", "LeaveShop", c => c.IfFalse("isShopping"))
                .Transition("LeaveShop", "Shop", c => c.IfTrue("isShopping"))
                .Transition("LeaveShop", "Shown", c => c.ExitTime(1f))
                .Transition("Show", "Shown", c => c.ExitTime(1f)));
    }

    private static AnimatorDefinition BuildFade()
    {
        var fadeIn = new AnimationClip("FadeIn", FadeTime)
            .Alpha("", Keyframes.At(0f, 0f, Easing.EaseOut), Keyframes.At(FadeTime, FadeAlpha));
        var fadeOut = new AnimationClip("FadeOut", FadeTime)
            .Alpha("", Keyframes.At(0f, FadeAlpha, Easing.EaseIn), Keyframes.At(FadeTime, 0f));
        var clear = new AnimationClip("Clear", 0.01f).Alpha("", Keyframes.At(0f, 0f));
        return new AnimatorDefinition()
            .Trigger("isFadeIn")
            .Trigger("isFadeOut")
            .Layer(l => l
                .State("Clear", clear)
                .State("FadeIn", fadeIn)
                .State("FadeOut", fadeOut)
                .DefaultState("Clear")
                .AnyStateTransition("FadeIn", c => c.IfTriggered("isFadeIn"))
                .AnyStateTransition("FadeOut", c => c.IfTriggered("isFadeOut")));
    }

    private static AnimatorDefinition BuildCarouselEntry()
    {
        const float time = 0.15f;
        var grow = new AnimationClip("Grow", time)
            .Scale("", Keyframes.At(0f, 1f, Easing.EaseOut), Keyframes.At(time, SelectedEntryScale));
        var shrink = new AnimationClip("Shrink", time)
            .Scale("", Keyframes.At(0f, SelectedEntryScale, Easing.EaseOut), Keyframes.At(time, 1f));
        return new AnimatorDefinition()
            .Bool("isSelected")
            .Layer(l => l
                .State("Normal")
                .State("Selected", grow)
                .State("Deselected", shrink)
                .DefaultState("Normal")
                .Transition("Normal", "Selected", c => c.IfTrue("isSelected"))
                .Transition("Selected", "Deselected", c => c.IfFalse("isSelected"))
                .Transition("Deselected", "Selected", c => c.IfTrue("isSelected"))
                .Transition("Deselected", "Normal", c => c.ExitTime(1f)));
    }

    private static AnimatorDefinition BuildBob()
    {
        var bob = new AnimationClip("Bob", 0.8f, loop: true)
            .Position("", Keyframes.At(0f, Vector2.Zero, Easing.EaseInOut), Keyframes.At(0.4f, new Vector2(0f, 30f), Easing.EaseInOut), Keyframes.At(0.8f, Vector2.Zero));
        return new AnimatorDefinition().Layer(l => l.State("Bob", bob));
    }
}
