using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Animation;
using static Plumio.Game.Scenes.UiFactory;

namespace Plumio.Game.Scenes;

/// <summary>Builds the title data and the review prompt.</summary>
internal static class ReviewSetup
{
    public const string PanelName = "reviewUsPanel";
    public const string BoxName = PanelName + "Box";

    /// <summary>The box of the prompt, and the room its two request lines have in it.</summary>
    public static readonly Vector2 BoxSize = new(900f, 860f);
    public static readonly Vector2 WishLine01Size = new(820f, 120f);
    public static readonly Vector2 WishLine02Size = new(820f, 170f);
    public static readonly Vector2 ButtonLabelSize = new(440f, 130f);

    public const float SlideTime = 0.4f;

    /// <summary>
    /// How far below its place the box starts and ends its slide: past the bottom edge of the tallest
    /// window shape the game fits (a canvas 1080 wide and about 2600 tall).
    /// </summary>
    public const float SlideAway = 2200f;

    private static readonly AnimatorDefinition SlideDefinition = BuildSlide();

    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var game = parts.Game;
        var review = parts.Review;

        // A clear backdrop keeps taps from what is behind; the fade behind the overlays dims it.
        var panel = Fill(parts.Canvas, PanelName);
        AddImage(panel, "white", Color.Clear);
        var box = Group(panel, BoxName, new Vector2(0.5f, 0.5f), Vector2.Zero, BoxSize);
        AddImage(box, "panel", null, true, 60f);
        review.wishText01 = Label(box, "wishText01", "", new Vector2(0.5f, 1f), new Vector2(0f, -140f), WishLine01Size, 76f, Gold, outline: 7f);
        Image(box, "reviewUsIcon", "icon_rate", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(180f, 180f));
        review.wishText02 = Label(box, "wishText02", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), WishLine02Size, 64f, Ink);
        var confirm = Button(box, "reviewUsConfirmButton", "button_wide_green", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(480f, 160f), review.Confirm);
        review.buttonText = Label(confirm.SceneObject, "buttonText", "", new Vector2(0.5f, 0.5f), Vector2.Zero, ButtonLabelSize, 62f, Color.White, outline: 6f);
        Button(box, "reviewUsCloseButton", "button_round_orange", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(140f, 140f), review.ClosePanel, "icon_close");
        var slide = panel.AddComponent(new AnimationController(SlideDefinition));
        // The slide must start over each time the panel shows, not carry on from where it was hidden.
        slide.KeepStateWhenInactive = false;

        review.reviewUsPanel = panel;
        review._statisticsController = parts.Statistics;
        review.welcomeScreenAnimator = game.welcomeScreenAnimator;
        review.SplashScreenAnimator = game.SplashScreenAnimator;
        review.storePageLink = parts.Settings.StorePageLink;

        // Over every menu and the play screen (the last of them when the main scene was built); what
        // the later builders add (ads) comes above it.
        panel.Transform.SetSiblingIndex(parts.GamePlay.Transform.GetSiblingIndex() + 1);
        panel.SetActive(false);
    }

    private static AnimatorDefinition BuildSlide()
    {
        var away = new Vector2(0f, -SlideAway);
        var slideIn = new AnimationClip("SlideIn", SlideTime)
            .Position(BoxName, Keyframes.At(0f, away, Easing.EaseOut), Keyframes.At(SlideTime, Vector2.Zero));
        var slideOut = new AnimationClip("SlideOut", SlideTime)
            .Position(BoxName, Keyframes.At(0f, Vector2.Zero, Easing.EaseIn), Keyframes.At(SlideTime, away));
        return new AnimatorDefinition()
            .Layer(l => l
                .State("SlideIn", slideIn)
                .State("SlideOut", slideOut)
                .DefaultState("SlideIn"));
    }
}
