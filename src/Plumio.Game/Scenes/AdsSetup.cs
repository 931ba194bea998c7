using System.Globalization;
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.UI;
using Plumio.Game.Ads;
using Plumio.Game.Platform.HouseAds;
using Plumio.Game.Shop;
using static Plumio.Game.Scenes.UiFactory;

namespace Plumio.Game.Scenes;

/// <summary>
/// Builds the ad slots and, when the house networks serve the ads, the screen they show them on: a
/// canvas of its own, drawn over everything else (sort order <see cref="AdsCanvasOrder"/>), with the
/// banner strip at the bottom and the full-screen ad over all of it.
/// </summary>
internal static class AdsSetup
{
    /// <summary>Above every other canvas: an ad covers the game, its overlays and its prompts.</summary>
    public const int AdsCanvasOrder = 1000;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var ads = parts.Ads;
        // The slots live on the ads object, which is always active: the banner's wait and the polls
        // of network C run for the whole run of the app.
        ads._bannerAd = ads.SceneObject.AddComponent(new BannerAdScript());
        ads._interstitialAd = ads.SceneObject.AddComponent(new InterstitialAdScript());

        if (parts.Options.HouseAds is { } house)
        {
            // A new scene is a new start of the app: before the set-up asks for its first ads.
            house.Reset();
            BuildHouseScreen(parts, house);
        }
    }

    private static void BuildHouseScreen(SceneParts parts, HouseAds house)
    {
        var texts = parts.Texts;
        var canvasObject = Canvas("adsCanvas", AdsCanvasOrder);
        canvasObject.GetComponent<Canvas>()!.IgnoresInsets = true;
        var screen = canvasObject.AddComponent(new HouseAdScreen { house = house, heldMusic = parts.Audio.musicSource });
        screen.titles = [texts["ads.hatTitle"], texts["ads.leaderboardTitle"], texts["ads.shareTitle"]];
        screen.lines = [texts["ads.hatLine"], texts["ads.leaderboardLine"], texts["ads.shareLine"]];
        var hats = new string[HatCatalog.Count - 1];
        for (var i = 1; i < HatCatalog.Count; i++)
        {
            hats[i - 1] = HatCatalog.All[i].Icon;
        }
        screen.hatPictures = hats;
        var countdowns = new string[(int)HouseAdShow.ClipSeconds + 1];
        countdowns[0] = texts["ads.rewardEarned"];
        for (var i = 1; i < countdowns.Length; i++)
        {
            countdowns[i] = texts["ads.rewardIn"] + " " + i.ToString(CultureInfo.InvariantCulture);
        }
        screen.countdownTexts = countdowns;

        // The banner: a strip along the bottom edge, as tall as the screen's inset; its contents are
        // laid out at a fixed height and scaled to the strip.
        var banner = new SceneObject("houseBanner");
        banner.AddComponent(new RectTransform
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            SizeDelta = new Vector2(0f, HouseAdScreen.BannerLayoutHeight),
        });
        canvasObject.AddChild(banner);
        // It takes its presses: a tap on the banner never reaches the game.
        AddImage(banner, "white", Ink);
        var content = Group(banner, "houseBannerContent", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, HouseAdScreen.BannerLayoutHeight));
        var card = Group(content, "houseBannerCard", Centre, Vector2.Zero, new Vector2(1060f, 124f));
        AddImage(card, "panel", null, false, 30f);
        var icon = Image(card, "houseBannerIcon", "hat_crown", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(96f, 96f));
        icon.GetComponent<Image>()!.PreserveAspect = true;
        // The title takes the room between the icon and the badge, which is wide enough for the longest word for an ad.
        var bannerText = Label(card, "houseBannerText", screen.titles[0], Centre, new Vector2(-34f, 0f), new Vector2(710f, 90f), 54f, Ink, fit: true);
        var badge = Image(card, "houseBannerBadge", "stat_pill", new Vector2(1f, 0.5f), new Vector2(-105f, 0f), new Vector2(180f, 64f));
        Label(badge, "houseBannerBadgeText", texts["ads.badge"], Centre, Vector2.Zero, new Vector2(160f, 50f), 36f, Gold, fit: true);
        banner.SetActive(false);

        // The full-screen ad: a dark backdrop that takes every press, and the card in the middle.
        var panel = Fill(canvasObject, "houseAdPanel");
        AddImage(panel, "white", Color.Black.WithAlpha(0.88f));
        var box = Group(panel, "houseAdCard", Centre, Vector2.Zero, new Vector2(920f, 1300f));
        AddImage(box, "panel", null, true, 60f);
        // A promotion's title is a short phrase, not a panel's one word: its ribbon spans nearly the
        // whole card, and the close button sits under it, across from the badge.
        var title = Header(box, "houseAd", screen.titles[0], 60f, 880f);
        title.ShrinkToFit = true;
        var adBadge = Image(box, "houseAdBadge", "stat_pill", new Vector2(0f, 1f), new Vector2(145f, -190f), new Vector2(200f, 70f));
        Label(adBadge, "houseAdBadgeText", texts["ads.badge"], Centre, Vector2.Zero, new Vector2(180f, 56f), 40f, Gold, fit: true);

        var stage = Group(box, "houseAdStage", Centre, new Vector2(0f, 120f), new Vector2(600f, 600f));
        var coins = new SceneObject[6];
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = Image(stage, "houseAdCoin" + i.ToString(CultureInfo.InvariantCulture), "icon_coin", Centre, Vector2.Zero, new Vector2(70f, 70f));
        }
        // Not much over the pictures' own size: they are drawn from the atlas, sharp at about that size.
        var picture = Image(stage, "houseAdPicture", "hat_crown", Centre, Vector2.Zero, new Vector2(250f, 250f));
        var pictureImage = picture.GetComponent<Image>()!;
        pictureImage.PreserveAspect = true;
        // Room for two lines: a promotion's line is a sentence in some languages.
        var line = Label(box, "houseAdLine", screen.lines[0], Centre, new Vector2(0f, -280f), new Vector2(820f, 150f), 52f, Ink);

        var progress = Group(box, "houseAdProgress", Centre, new Vector2(0f, -430f), new Vector2(760f, 56f));
        AddImage(progress, "white", Ink.WithAlpha(0.35f), false);
        var fillObject = Fill(progress, "houseAdProgressFill");
        var fill = AddImage(fillObject, "white", Gold, false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var countdown = Label(box, "houseAdCountdown", countdowns[^1], Centre, new Vector2(0f, -530f), new Vector2(760f, 90f), 56f, Gold, outline: 5f, fit: true);
        countdown.SceneObject.Transform.SetParent(progress.Transform, keepWorldPose: false);
        countdown.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -90f);

        var close = Button(box, "houseAdCloseButton", "button_round_orange", new Vector2(1f, 1f), new Vector2(-130f, -190f), new Vector2(140f, 140f),
            () => house.CloseShowing(), "icon_close");
        panel.SetActive(false);

        screen.banner = banner;
        screen.bannerContent = content;
        screen.bannerIcon = icon.GetComponent<Image>();
        screen.bannerText = bannerText;
        screen.panel = panel;
        screen.picture = picture;
        screen.pictureImage = pictureImage;
        screen.coins = coins;
        screen.title = title;
        screen.line = line;
        screen.progress = progress;
        screen.progressFill = fill;
        screen.countdown = countdown;
        screen.closeButton = close.SceneObject;
        parts.Scene.Add(canvasObject);
    }
}
