/*
 * Builds the animation of the prize panel from three clips: a looping one while the present is
 * shut, a single run of the reveal, and a looping one for the hat on show. One definition is built
 * when the class is first used, and each call to Controller wraps it in a new controller. Setting
 * "isShow" leads from Closed to Reveal, and the end of Reveal leads on to Opened. The clips reach
 * their objects through the path constants, so the names and nesting in the scene must match them.
 */
using System.Numerics;
using Plumio.Engine.Animation;

namespace Plumio.Game.Scenes;

/// <summary>
/// The prize panel's animation controller. Closed, the present bobs and waits with its open button;
/// "isShow" plays the reveal: the present shakes, squashes, throws its lid off and sinks away while
/// the light comes up behind the won hat, which pops out, then its name and the button to wear it.
/// The closed state drives every channel the reveal does, so a panel shown anew starts closed.
/// </summary>
public static class PrizeReveal
{
    /// <summary>
    /// Each path is built on its parent's, so Lid comes out as
    /// "prizePanelBox/prizeStage/present/presentLid". The lid and body sit under the present and
    /// move with it when it shakes or squashes, while the name and the buttons hang from the box
    /// itself.
    /// </summary>
    public const string Box = "prizePanelBox";
    public const string Stage = Box + "/prizeStage";
    public const string Present = Stage + "/present";
    public const string Lid = Present + "/presentLid";
    public const string Body = Present + "/presentBox";
    public const string Rays = Stage + "/prizeRays";
    public const string Item = Stage + "/scaledItem";
    public const string Name = Box + "/itemName";
    public const string Select = Box + "/selectButton";
    public const string Buy = Box + "/buyButton";

    /// <summary>From the trigger to the button to wear the hat.</summary>
    public const float RevealTime = 1.6f;

    /// <summary>
    /// Static fields are set in the order they are written, so a static readonly value that Build
    /// reads must stand above this line. The constants are safe anywhere, being fixed at compile
    /// time.
    /// </summary>
    private static readonly AnimatorDefinition Definition = Build();

    public static AnimationController Controller() => new(Definition);

    private static AnimatorDefinition Build()
    {
        // Positions are offsets from an object's own place, so zero is at rest and a positive y is
        // up.
        var zero = Vector2.Zero;
        var one = Vector2.One;
        const float bob = 1.2f;
        // The first and last position keys are equal, at 0 and 1.2 seconds with the 14 unit lift
        // at 0.6, so the loop has no jump. The single-key channels hold one value for the whole
        // clip. This is the only clip that shows the buy button.
        var closed = new AnimationClip("Closed", bob, loop: true)
            .Position(Present, Keyframes.At(0f, zero, Easing.EaseInOut), Keyframes.At(bob / 2f, new Vector2(0f, 14f), Easing.EaseInOut), Keyframes.At(bob, zero))
            .Scale(Present, Keyframes.At(0f, one))
            .Position(Lid, Keyframes.At(0f, zero))
            .Alpha(Lid, Keyframes.At(0f, 1f))
            .Position(Body, Keyframes.At(0f, zero))
            .Alpha(Body, Keyframes.At(0f, 1f))
            .Active(Present, Keyframes.At(0f, true))
            .Active(Rays, Keyframes.At(0f, false))
            .Active(Item, Keyframes.At(0f, false))
            .Active(Name, Keyframes.At(0f, false))
            .Active(Select, Keyframes.At(0f, false))
            .Active(Buy, Keyframes.At(0f, true));

        // The steps overlap: the lid leaves at 0.66, the light comes on at 0.68 and the hat at
        // 0.72. The present is switched off at 1.05, just when lid and body have faded to 0. An
        // object turns on at the time of its first scale key, so it appears small and not at full
        // size. The last key sits at RevealTime, which must therefore stay above 1.35.
        var reveal = new AnimationClip("Reveal", RevealTime)
            // The shake, faster and wider, then a squash before the lid goes.
            .Position(Present,
                Keyframes.At(0f, zero), Keyframes.At(0.07f, new Vector2(-12f, 0f)), Keyframes.At(0.14f, new Vector2(12f, 0f)),
                Keyframes.At(0.21f, new Vector2(-16f, 0f)), Keyframes.At(0.28f, new Vector2(16f, 0f)), Keyframes.At(0.35f, new Vector2(-20f, 0f)),
                Keyframes.At(0.42f, new Vector2(20f, 0f)), Keyframes.At(0.5f, zero))
            .Scale(Present,
                Keyframes.At(0.5f, one, Easing.EaseOut), Keyframes.At(0.6f, new Vector2(1.14f, 0.84f), Easing.EaseOut),
                Keyframes.At(0.7f, new Vector2(0.94f, 1.1f), Easing.EaseOut), Keyframes.At(0.78f, one))
            .Position(Lid, Keyframes.At(0.66f, zero, Easing.EaseOut), Keyframes.At(1.05f, new Vector2(90f, 560f)))
            .Alpha(Lid, Keyframes.At(0.85f, 1f), Keyframes.At(1.05f, 0f))
            .Position(Body, Keyframes.At(0.72f, zero, Easing.EaseIn), Keyframes.At(1.05f, new Vector2(0f, -110f)))
            .Alpha(Body, Keyframes.At(0.78f, 1f), Keyframes.At(1.05f, 0f))
            .Active(Present, Keyframes.At(0f, true), Keyframes.At(1.05f, false))
            .Active(Rays, Keyframes.At(0f, false), Keyframes.At(0.68f, true))
            .Scale(Rays, Keyframes.At(0.68f, 0.2f, Easing.EaseOut), Keyframes.At(1.1f, 1f))
            .Alpha(Rays, Keyframes.At(0.68f, 0f), Keyframes.At(1f, 1f))
            .Active(Item, Keyframes.At(0f, false), Keyframes.At(0.72f, true))
            .Scale(Item, Keyframes.At(0.72f, 0.1f, Easing.EaseOut), Keyframes.At(1.02f, 1.3f, Easing.EaseInOut), Keyframes.At(1.22f, 1f))
            .Position(Item, Keyframes.At(0.72f, new Vector2(0f, -40f), Easing.EaseOut), Keyframes.At(1.02f, new Vector2(0f, 20f), Easing.EaseInOut), Keyframes.At(1.22f, zero))
            .Active(Name, Keyframes.At(0f, false), Keyframes.At(1.1f, true))
            .Scale(Name, Keyframes.At(1.1f, 0.5f, Easing.EaseOut), Keyframes.At(1.28f, 1f))
            .Active(Select, Keyframes.At(0f, false), Keyframes.At(1.35f, true))
            .Scale(Select, Keyframes.At(1.35f, 0.6f, Easing.EaseOut), Keyframes.At(RevealTime, 1f))
            .Active(Buy, Keyframes.At(0f, false));

        // The won hat floats in its light until the panel is left.
        const float glow = 1.6f;
        // Starts from the values Reveal ends on, light and hat at scale 1 and the hat at zero, so
        // the change of state does not show. A new end value in Reveal needs the same value here.
        var opened = new AnimationClip("Opened", glow, loop: true)
            .Scale(Rays, Keyframes.At(0f, 1f, Easing.EaseInOut), Keyframes.At(glow / 2f, 1.1f, Easing.EaseInOut), Keyframes.At(glow, 1f))
            .Position(Item, Keyframes.At(0f, zero, Easing.EaseInOut), Keyframes.At(glow / 2f, new Vector2(0f, 12f), Easing.EaseInOut), Keyframes.At(glow, zero))
            .Scale(Item, Keyframes.At(0f, 1f))
            .Active(Present, Keyframes.At(0f, false))
            .Active(Rays, Keyframes.At(0f, true))
            .Active(Item, Keyframes.At(0f, true))
            .Active(Name, Keyframes.At(0f, true))
            .Active(Select, Keyframes.At(0f, true))
            .Active(Buy, Keyframes.At(0f, false));

        // ExitTime(1f) lets Reveal play to its end before Opened takes over. No transition leaves
        // Opened, so "isShow" cannot replay the reveal from there; the controller has to start
        // over in its default state.
        return new AnimatorDefinition()
            .Trigger("isShow")
            .Layer(l => l
                .State("Closed", closed)
                .State("Reveal", reveal)
                .State("Opened", opened)
                .DefaultState("Closed")
                .Transition("Closed", "Reveal", c => c.IfTriggered("isShow"))
                .Transition("Reveal", "Opened", c => c.ExitTime(1f)));
    }
}
