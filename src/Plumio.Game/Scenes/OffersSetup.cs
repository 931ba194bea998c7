using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.UI;
using Plumio.Game.Flow;
using Plumio.Game.Progress;
using Plumio.Game.Shop;
using static Plumio.Game.Scenes.UiFactory;

namespace Plumio.Game.Scenes;

/// <summary>Builds the game-over offer rows, the no-more-lives panel's video for lives, and the prize panel.</summary>
internal static class OffersSetup
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>Where the block of offers sits in the game-over box: between the best score and the restart button.</summary>
    private const float OffersBlockY = -800f;

    private static readonly Vector2 RowSize = new(780f, 150f);
    // Low enough that a row's line, 78 under its middle, clears it.
    private static readonly Vector2 OfferButtonSize = new(380f, 128f);

    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        BuildOfferRows(parts);
        BuildLivesVideo(parts);
        BuildPrizePanel(parts);
        BuildRewardBurst(parts);
        // The texts were first set while the progress loaded, before these panels existed.
        parts.Statistics.UpdateItemCostUI();
    }

    private static void BuildOfferRows(SceneParts parts)
    {
        var offers = parts.Offers;
        var stats = parts.Statistics;
        var texts = parts.Texts;
        offers._statisticsController = stats;
        offers._adsManager = parts.Ads;

        var block = Group(parts.GameOverBox, "offerRows", Top, new Vector2(0f, OffersBlockY), new Vector2(RowSize.X, 400f));
        // The rows' heights are the screen adaptation's (see offerPanels below); these are the portrait ones.
        var firstRow = Group(block, "firstOfferRow", Centre, new Vector2(0f, 151f), RowSize);
        var linesTop = Image(block, "linesTop", "offer_line", Centre, new Vector2(0f, 73f), new Vector2(700f, 16f));
        var secondRow = Group(block, "secondOfferRow", Centre, new Vector2(0f, -42f), RowSize);
        var linesBottom = Image(block, "linesBottom", "offer_line", Centre, new Vector2(0f, -120f), new Vector2(700f, 16f));

        var viewAd = OfferButton(firstRow, "viewAdPanel", "button_wide_green", "icon_video", texts["offers.freeCoins"], () => parts.Ads.ShowRewardVideoAd(0));
        var rateUs = OfferButton(firstRow, "rateUsPanel", "button_wide_orange", "icon_rate", texts["offers.rate"], parts.Game.ReviewUsGooglePlayApp);
        // The coins a video just won: its number is the one the coin counter ran up by.
        var rewarded = Pill(firstRow, "rewardedCoinsPanel", 340f, out var won);
        stats.winnedCoinsNumberText = won;
        var present = OfferButton(secondRow, "presentPanel", "button_wide_orange", "icon_present", texts["offers.prize"], parts.Game.OpenPresentMenu);
        var needCoins = Pill(secondRow, "needCoinsPanel", 420f, out var need);
        stats.needCoinsNumberText = need;

        offers.viewAdPanel = viewAd;
        offers.rateUsPanel = rateUs;
        offers.rewardedCoinsPanel = rewarded;
        offers.presentPanel = present;
        offers.needCoinsPanel = needCoins;
        offers.linesTop = linesTop;
        offers.linesBottom = linesBottom;
        foreach (var hidden in new[] { viewAd, rateUs, rewarded, present, needCoins, linesTop })
        {
            hidden.SetActive(false);
        }
        block.AddComponent(new OfferRowsLayout { gap = 20f, rows = [firstRow.GetComponent<RectTransform>(), secondRow.GetComponent<RectTransform>()] });

        // The screen adaptation moves four panels between the fits. Moving a row moves every offer in
        // it, and each line goes with its row, so the four are the two lines and the two rows, in the
        // order that gives each line the height just under its row: linesTop (73), linesBottom (-120),
        // the first row (151) and the second (-42). The landscape fit lowers all four alike.
        if (parts.Game._screenAdjust is { } screen)
        {
            screen.offerPanels =
            [
                linesTop.GetComponent<RectTransform>(),
                linesBottom.GetComponent<RectTransform>(),
                firstRow.GetComponent<RectTransform>(),
                secondRow.GetComponent<RectTransform>(),
            ];
        }
    }

    /// <summary>A wide offer button: a picture at its left and a word beside it.</summary>
    private static SceneObject OfferButton(SceneObject row, string name, string sprite, string icon, string label, Action onClick)
    {
        var button = Button(row, name, sprite, Centre, Vector2.Zero, OfferButtonSize, onClick);
        Image(button.SceneObject, name + "Icon", icon, Left, new Vector2(58f, 5f), new Vector2(84f, 84f));
        Label(button.SceneObject, name + "Text", label, Centre, new Vector2(48f, 5f), new Vector2(268f, 84f), 54f, Color.White, outline: 5f, fit: true);
        return button.SceneObject;
    }

    /// <summary>A coin notice on a dark pill: the coin at its left and the number beside it.</summary>
    private static SceneObject Pill(SceneObject row, string name, float width, out Text number)
    {
        var pill = Group(row, name, Centre, Vector2.Zero, new Vector2(width, 110f));
        AddImage(pill, "stat_pill", null, false);
        Image(pill, name + "Icon", "icon_coin", Left, new Vector2(55f, 0f), new Vector2(86f, 86f));
        var left = 105f;
        var textWidth = width - left - 25f;
        number = Label(pill, name + "Number", "0", Centre, new Vector2(left + (textWidth / 2f) - (width / 2f), 0f), new Vector2(textWidth, 90f), 60f, Gold, outline: 5f, fit: true);
        return pill;
    }

    /// <summary>The video for lives, under the countdown of the no-more-lives panel.</summary>
    private static void BuildLivesVideo(SceneParts parts)
    {
        var box = parts.NoMoreLivesBox;
        // Room at the bottom for the offer; the contents above are placed from the middle.
        box.GetComponent<RectTransform>()!.SizeDelta = new Vector2(820f, 960f);
        var button = Button(box, "livesVideoButton", "button_wide_green", Bottom, new Vector2(0f, 130f), new Vector2(440f, 150f), () => parts.Ads.ShowRewardVideoAd(1));
        var face = button.SceneObject;
        Image(face, "livesVideoIcon", "icon_video", Left, new Vector2(85f, 6f), new Vector2(96f, 96f));
        Label(face, "livesVideoText", "+" + NumberText.Of(parts.Statistics.winnedLives), Centre, new Vector2(30f, 6f), new Vector2(150f, 90f), 64f, Color.White, outline: 6f, fit: true);
        Image(face, "livesVideoHeart", "icon_heart", new Vector2(1f, 0.5f), new Vector2(-80f, 6f), new Vector2(80f, 72f));
        face.SetActive(false);
        box.AddComponent(new ShownWhileVideoReady { offer = face, _adsManager = parts.Ads });
    }

    /// <summary>
    /// The prize panel, over the game-over panel it replaces: the present on its stage, the open button
    /// with the prize price, and after the reveal the won hat, its name and the button to wear it.
    /// </summary>
    private static void BuildPrizePanel(SceneParts parts)
    {
        var game = parts.Game;
        var canvas = parts.Canvas;
        var panel = Fill(canvas, "prizePanel");
        // Clear, but it takes the presses: the panel is the only thing to use while it is up.
        AddImage(panel, "white", Color.Clear);
        var box = Group(panel, PrizeReveal.Box, Centre, new Vector2(0f, -40f), new Vector2(820f, 1100f));
        AddImage(box, "panel", null, true, 60f);
        Header(box, "prize", parts.Texts["offers.prizeTitle"], 84f).ShrinkToFit = true;

        var stage = Group(box, "prizeStage", Centre, new Vector2(0f, 120f), new Vector2(600f, 600f));
        Image(stage, "prizeRays", "prize_rays", Centre, Vector2.Zero, new Vector2(640f, 640f));
        var present = Group(stage, "present", Centre, new Vector2(0f, -30f), new Vector2(280f, 300f));
        Image(present, "presentBox", "present_box", Centre, new Vector2(0f, -60f), new Vector2(240f, 190f));
        Image(present, "presentLid", "present_lid", Centre, new Vector2(0f, 77f), new Vector2(280f, 150f));
        var scaled = Group(stage, "scaledItem", Centre, Vector2.Zero, new Vector2(400f, 400f));
        var won = Image(scaled, "newUnlockedItem", HatCatalog.All[0].Icon, Centre, Vector2.Zero, new Vector2(380f, 380f));
        won.GetComponent<Image>()!.PreserveAspect = true;

        var name = Label(box, "itemName", GameStateManager.ClosedPrizeName, Centre, new Vector2(0f, -250f), new Vector2(720f, 110f), 80f, Color.White, outline: 8f, fit: true);
        var buy = Button(box, "buyButton", "button_wide_orange", Centre, new Vector2(0f, -410f), new Vector2(440f, 160f), game.UnlockRandomItem);
        Image(buy.SceneObject, "buyButtonIcon", "icon_coin", Left, new Vector2(90f, 6f), new Vector2(90f, 90f));
        parts.Statistics.costText = Label(buy.SceneObject, "costText", "0", Centre, new Vector2(45f, 6f), new Vector2(280f, 110f), 80f, Color.White, outline: 6f, fit: true);
        var select = Button(box, "selectButton", "button_wide_green", Centre, new Vector2(0f, -410f), new Vector2(440f, 160f), game.SelectUnlockedItem);
        Label(select.SceneObject, "selectButtonText", parts.Texts["offers.wear"], Centre, new Vector2(0f, 6f), new Vector2(400f, 110f), 72f, Color.White, outline: 6f, fit: true);
        var back = Button(box, "backButton", "button_round_orange", TopRight, new Vector2(-20f, -20f), new Vector2(140f, 140f), game.ClosePresentMenu, "icon_close");
        var cancel = Button(box, "cancelItemButton", "button_round_green", TopRight, new Vector2(-20f, -20f), new Vector2(140f, 140f), game.ContinueFromPresentMenu, "icon_close");
        // Once the prize is opened the way out leads to the main menu, ready for the next run.
        cancel.Clicked += game.RestartGame;

        game.presentPanel = panel;
        game.presentPanelAnimator = panel.AddComponent(PrizeReveal.Controller());
        game.buyButton = buy.SceneObject;
        game.selectButton = select.SceneObject;
        game.backButton = back.SceneObject;
        game.cancelItemButton = cancel.SceneObject;
        game.itemName = name;
        game.scaledItem = scaled;
        game.newUnlockedItem = won;

        // The closed state, as the prize panel's reset leaves it.
        foreach (var hidden in new[] { select.SceneObject, cancel.SceneObject, name.SceneObject, scaled, panel })
        {
            hidden.SetActive(false);
        }
        // Right over the game-over panel it stands in for; the stats bar above it shows the coins spent.
        if (game.gameOverPanel is { } gameOver)
        {
            panel.Transform.SetSiblingIndex(gameOver.Transform.GetSiblingIndex() + 1);
        }
    }

    /// <summary>The reward's coin burst, carried to the coin of the coin pill so the coins spill out where the balance grows.</summary>
    private static void BuildRewardBurst(SceneParts parts)
    {
        var burst = parts.Scene.Find("CoinBurst");
        if (burst?.GetComponent<Coin_FX_Drop_Controller>() is not { } controller)
        {
            return;
        }
        var coin = parts.CoinsPill.Transform.Find("coinsIcon")?.SceneObject ?? parts.CoinsPill;
        burst.AddComponent(new PinnedUnderUi { target = coin.GetComponent<RectTransform>() });
        parts.Game._Coin_FX_Drop_Controller = controller;
    }
}
