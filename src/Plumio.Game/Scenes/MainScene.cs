using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Physics;
using Plumio.Engine.Rendering;
using Plumio.Engine.UI;
using Plumio.Game.Ads;
using Plumio.Game.Cameras;
using Plumio.Game.Display;
using Plumio.Game.Flow;
using Plumio.Game.Notifications;
using Plumio.Game.Obstacles;
using Plumio.Game.Platform;
using Plumio.Game.Progress;
using Plumio.Game.Scenery;
using Plumio.Game.Services;
using Plumio.Game.Shop;
using Plumio.Game.Sound;
using Plumio.Game.Texts;
using static Plumio.Game.Scenes.UiFactory;

namespace Plumio.Game.Scenes;

/// <summary>
/// The game's one scene, built in code: the camera, the play field with the bird and the ground, the
/// controllers, and the UI with every panel of the game's phases.
/// </summary>
public static class MainScene
{
    /// <summary>The portrait fit's size; the screen adaptation sets the camera's size from the window's shape.</summary>
    public const float CameraOrthographicSize = ScreenAdjust.PortraitSize;

    // The camera drifts after the bird by at most this much each way (the bird never moves sideways,
    // so x leaves 0 only in a shake). The bird roams far beyond the range, so the camera rests at one
    // end or the other much of the time; a second's smoothing keeps the swing between them slow (about
    // 1.5 units a second at most) and carries a re-fit's reset to rest back over about half a second.
    // The scenery is drawn with a margin beyond the range.
    public const float CameraFollowRange = 0.4f;
    public const float CameraFollowTime = 1f;

    // A shake's radius: a hit jolts the view without shaking the play field out of sight.
    public const float CameraShakeAmount = 0.3f;

    /// <summary>World lengths per 100 user units of the art: everything drawn in the world is this big.</summary>
    public const float ArtUnit = 100f / ArtScale.UserUnitsPerWorldUnit;

    /// <summary>The version the settings panel shows: the game assembly's, as the build stamped it.</summary>
    public static readonly string GameVersion = typeof(MainScene).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "";
    public static readonly Vector3 BirdStart = new(-1.82f, 0.78f, 0f);

    /// <summary>
    /// Every picture the splash screen shows: a host that rasterizes its art can get these ready first
    /// and the rest while the splash is up. The splash covers everything else.
    /// </summary>
    public static readonly IReadOnlyList<string> SplashPictures = ["splash_bg", "title_badge", "bird_big", "cloud_small", "white"];

    /// <summary>
    /// The drawn grass line: the top of the ground's trigger, where the bird comes to rest. The grass's
    /// lit top waves between 7 and 12 units under scenery_ground's top edge; the line is taken at 8. It
    /// lies above the line under which a falling bird ends its run (−5.3), so the bird lands on grass.
    /// </summary>
    public const float GroundTop = -4.98f;

    private const float GrassInset = 0.08f * ArtUnit;

    /// <summary>scenery_ground is 140 units tall.</summary>
    private const float GroundHeight = 1.4f * ArtUnit;

    /// <summary>The bird's body in bird_body: an ellipse of 25 by 23 units, its outline 2 more, 3 left of and 2 under the picture's centre.</summary>
    public const float BirdBodyRadius = 0.26f * ArtUnit;

    public static readonly Vector2 BirdBodyOffset = new Vector2(-0.03f, -0.02f) * ArtUnit;

    /// <summary>
    /// The bird's flight, scaled with the art from the feel tuned at 100 units a world unit: the same
    /// hop in the same time, and the same tilt for the same climb.
    /// </summary>
    public const float BirdGravity = -35f * ArtUnit;
    public const float BirdJumpHeight = 1.5f * ArtUnit;
    public const float BirdAdditionGravity = -7f * ArtUnit;
    public const float BirdRotateKoeff = 3f / ArtUnit;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static void Build(Scene scene, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var settings = GameSettings.Load(options.ConfigFolder, options.Log);

        var cameraObject = new SceneObject("Main Camera", "MainCamera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = CameraOrthographicSize });
        cameraObject.AddComponent(new CameraShake { shakeAmount = CameraShakeAmount });
        var follow = cameraObject.AddComponent(new SmoothFollow
        {
            smoothDampTime = CameraFollowTime,
            limitLeft = -CameraFollowRange,
            limitRight = CameraFollowRange,
            limitBottom = -CameraFollowRange,
            limitTop = CameraFollowRange,
        });
        scene.Add(cameraObject);

        SceneryBuilder.Build(scene);
        var bird = BuildBird(scene);
        follow.target = bird;
        BuildGround(scene);

        var statisticsObject = new SceneObject("StatisticsController", SceneTags.StatisticsController);
        var statistics = statisticsObject.AddComponent(new StatisticsController());
        var gameObject = new SceneObject("GameController", SceneTags.GameController);
        var game = gameObject.AddComponent(new GameStateManager { storePageLink = settings.StorePageLink });
        var tap = bird.GetComponent<PlayerTapControl>()!;
        tap._gameStateManager = game;
        tap._statisticsController = statistics;
        game._playerTapControl = tap;
        game._statisticsController = statistics;
        game._playerAnimator = bird.GetComponent<Engine.Animation.AnimationController>();

        var timerObject = new SceneObject("TimerScript");
        var timer = timerObject.AddComponent(new TimerScript { _gameStateManager = game, _statisticsController = statistics });
        statistics._timerScript = timer;
        game._timerScript = timer;
        var notificationObject = new SceneObject("NotificationController");
        timer._notificationController = notificationObject.AddComponent(new NotificationController());

        var parts = new SceneParts
        {
            Scene = scene,
            Options = options,
            Settings = settings,
            Texts = TextTable.For(UiLanguages.FromCode(scene.Platform.Device.SystemLanguage)),
            Game = game,
            Statistics = statistics,
            Tap = tap,
            Timer = timer,
            Bird = bird,
        };
        BuildControllers(scene, parts);

        var canvas = Canvas("Canvas");
        parts.Canvas = canvas;
        BuildUi(scene, canvas, game, statistics, timer, parts);
        var screenObject = new SceneObject("ScreenAdjust");
        game._screenAdjust = screenObject.AddComponent(new ScreenAdjust { _playerTapControl = tap });
        scene.Add(screenObject);
        scene.Add(statisticsObject);
        scene.Add(gameObject);
        scene.Add(timerObject);
        scene.Add(notificationObject);
        scene.Add(canvas);
        ObstacleSetup.Build(scene, game, statistics);

        game._itemManager!.itemPlayerSkin = bird.Transform.Find(PlayerSkinName)?.SceneObject;

        AudioSetup.Build(parts);
        AdsSetup.Build(parts);
        OffersSetup.Build(parts);
        ReviewSetup.Build(parts);
        ServicesSetup.Build(parts);
        ShareSetup.Build(parts);
    }

    /// <summary>The controllers of sound, ads, offers and services, each on its own always-active object, wired to the game flow.</summary>
    private static void BuildControllers(Scene scene, SceneParts parts)
    {
        var game = parts.Game;
        var statistics = parts.Statistics;

        // The title-data backend loads the saved progress on its creation, so its object comes before
        // every object whose creation reads that progress (the shop checks the saved hat against it).
        var titleDataObject = scene.Add(new SceneObject("TitleDataBackend"));
        parts.TitleData = titleDataObject.AddComponent(new TitleDataBackend { _statisticsController = statistics, titleId = parts.Settings.TitleId });
        statistics._titleDataBackend = parts.TitleData;

        var audioObject = scene.Add(new SceneObject("AudioManager"));
        parts.Audio = audioObject.AddComponent(new AudioManager());
        game._audioManager = parts.Audio;

        var adsObject = scene.Add(new SceneObject("AdsManager"));
        parts.Ads = adsObject.AddComponent(new AdsManager());
        parts.Ads._rewardVideoAd = adsObject.AddComponent(new RewardVideoAdScript { _gameStateManager = game });
        game._adsManager = parts.Ads;

        var offersObject = scene.Add(new SceneObject("OfferCycleController"));
        parts.Offers = offersObject.AddComponent(new OfferCycleController());
        game._offerCycleController = parts.Offers;

        var reviewObject = scene.Add(new SceneObject("ReviewUs"));
        parts.Review = reviewObject.AddComponent(new ReviewUs());
        game._reviewUsPanel = parts.Review;

        var playServicesObject = scene.Add(new SceneObject("PlayServiceController"));
        parts.PlayServices = playServicesObject.AddComponent(new PlayServiceController());
        game._playServiceController = parts.PlayServices;
        statistics._playServiceController = parts.PlayServices;
    }

    private static SceneObject BuildBird(Scene scene)
    {
        var bird = new SceneObject("Player");
        bird.Transform.LocalPosition = BirdStart;
        // The body and the hat it wears are the skin, a child of the bird, so they tilt with it; the
        // wings stay the bird's own children, drawn between the body and the hat.
        var skin = new SceneObject(PlayerSkinName);
        skin.AddComponent(new SpriteRenderer { Sprite = BirdBodySprite, OrderInLayer = BirdBodyOrder });
        for (var k = 0; k < HatSlots; k++)
        {
            var slot = new SceneObject("hatPart" + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            slot.AddComponent(new SpriteRenderer { OrderInLayer = BirdBodyOrder + 2 });
            skin.AddChild(slot);
        }
        bird.AddChild(skin);
        foreach (var frame in WingFrames)
        {
            var wing = new SceneObject(frame);
            wing.AddComponent(new SpriteRenderer { Sprite = frame, OrderInLayer = 11 });
            bird.AddChild(wing);
        }
        bird.AddComponent(new Rigidbody2D { IsKinematic = true });
        bird.AddComponent(new CircleCollider2D { Radius = BirdBodyRadius, Offset = BirdBodyOffset });
        bird.AddComponent(new PlayerTapControl { gravity = BirdGravity, jumpHeight = BirdJumpHeight, additionGravity = BirdAdditionGravity, rotateKoeff = BirdRotateKoeff });
        bird.AddComponent(SceneAnimations.WingFlap());
        scene.Add(bird);
        return bird;
    }

    /// <summary>
    /// The menu buttons' centres over the grass line in canvas units, portrait (x) and landscape (y):
    /// where a 9:16 and a 16:9 window have always shown them, 220 up from the bottom of the 1920 units
    /// those windows' canvas is tall.
    /// </summary>
    private static readonly Vector2 MenuButtonsOverGrass = new(
        220f - (StandOnGround.GrassShare(ScreenAdjust.PortraitSize) * 1920f),
        220f - (StandOnGround.GrassShare(ScreenAdjust.LandscapeSize) * 1920f));

    /// <summary>A countdown ring: a dim track, and over it the progress filled clockwise from the top.</summary>
    private static void Ring(SceneObject parent, string name, Vector2 anchor, Vector2 position, float side, out Engine.UI.Image fill)
    {
        Image(parent, name + "Track", "ring", anchor, position, new Vector2(side, side), Ink.WithAlpha(0.45f));
        fill = Image(parent, name, "ring", anchor, position, new Vector2(side, side), Gold).GetComponent<Engine.UI.Image>()!;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0.392f;
    }

    private const float CarouselPitch = 250f;
    private const float CarouselEntrySide = 200f;
    private static readonly Vector2 CarouselView = new(1000f, 280f);

    /// <summary>
    /// The shop: the carousel of hats across the middle of the screen (the middle of its view on the
    /// screen's centre line, world x = 0), the hat's name over it and its button under it, and a close
    /// button. A clear backdrop keeps taps from the menu under it.
    /// </summary>
    private static SceneObject BuildShop(Scene scene, SceneObject canvas, GameStateManager game, TextTable texts)
    {
        var shop = Fill(canvas, "shopPanel");
        AddImage(shop, "white", Color.Clear);
        // The hats sit on a framed box under the big bird, which hides the menu's pieces behind it.
        var box = Group(shop, "shopPanelBox", Centre, new Vector2(0f, -80f), new Vector2(1040f, 760f));
        AddImage(box, "panel", null, true, 60f);
        var name = Label(box, "itemName", texts.HatNames[0], Centre, new Vector2(0f, 290f), new Vector2(900f, 110f), 80f, Color.White, outline: 8f, fit: true);

        var viewport = Group(box, "itemsCarousel", Centre, new Vector2(0f, 60f), CarouselView);
        // The backing takes the presses that drag the entries.
        AddImage(viewport, "white", Ink.WithAlpha(0.15f));
        var content = new SceneObject("itemsGroup");
        // Half a view less half an entry before the first and after the last, so that the scroll
        // position i / (count - 1) puts entry i in the middle.
        var pad = (CarouselView.X - CarouselPitch) / 2f;
        var rect = content.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 0.5f),
            AnchorMax = new Vector2(0f, 0.5f),
            Pivot = new Vector2(0f, 0.5f),
            SizeDelta = new Vector2((2f * pad) + (HatCatalog.Count * CarouselPitch), CarouselView.Y),
        });
        viewport.AddChild(content);
        var badges = new SceneObject?[HatCatalog.Count];
        for (var i = 0; i < HatCatalog.Count; i++)
        {
            var hat = HatCatalog.All[i];
            var entry = Image(content, hat.Name, hat.Icon, new Vector2(0f, 0.5f), new Vector2(pad + ((i + 0.5f) * CarouselPitch), 0f),
                new Vector2(CarouselEntrySide, CarouselEntrySide));
            entry.GetComponent<Engine.UI.Image>()!.PreserveAspect = true;
            if (i != 0)
            {
                entry.AddComponent(SceneAnimations.CarouselEntry());
                badges[i] = Image(entry, "lockBadge", "icon_lock", new Vector2(1f, 0f), new Vector2(-20f, 30f), new Vector2(72f, 81f));
            }
        }
        var scroll = viewport.AddComponent(new ScrollView { Viewport = viewport.GetComponent<RectTransform>(), Content = rect, SnapToEntries = true, ArrowKeys = true });

        var select = Button(box, "SelectButton", "button_wide_green", Centre, new Vector2(0f, -210f), new Vector2(440f, 160f), static () => { });
        Label(select.SceneObject, "SelectButtonText", texts["shop.select"], Centre, new Vector2(0f, 6f), new Vector2(400f, 110f), 72f, Color.White, outline: 6f);
        var buy = Button(box, "BuyItemButton", "button_wide_orange", Centre, new Vector2(0f, -210f), new Vector2(440f, 160f), game.UnlockSingleItem);
        Image(buy.SceneObject, "BuyItemButtonIcon", "icon_coin", new Vector2(0f, 0.5f), new Vector2(90f, 6f), new Vector2(90f, 90f));
        var price = Label(buy.SceneObject, "BuyItemButtonText", "0", Centre, new Vector2(45f, 6f), new Vector2(280f, 110f), 80f, Color.White, outline: 6f, fit: true);
        var close = Button(shop, "shopCloseButton", "button_round_orange", TopRight, new Vector2(-110f, -90f), new Vector2(140f, 140f), game.CloseShopMenu, "icon_close");

        // The controllers live on an object that is always active: the birds wear the saved hat from
        // the first frame, long before the shop is first shown.
        var controller = new SceneObject("ShopController");
        scene.Add(controller);
        var snap = controller.AddComponent(new ScrollbarSnap { itemsGroup = content, scrollView = scroll, itemName = name, ShownNames = texts.HatNames });
        var items = controller.AddComponent(new ItemManager
        {
            _scrollbarSnap = snap,
            items = BuildItemTemplates(),
            SelectButton = select.SceneObject,
            BuyItemButton = buy.SceneObject,
            BuyItemButtonText = price,
            itemsLayoutGroup = content,
            _statisticsController = game._statisticsController,
            lockBadges = badges,
        });
        scroll.ValueChanged += _ =>
        {
            snap.ScreenSnap();
            items.ItemChange();
        };
        select.Clicked += items.ApplyItemChange;
        // Leaving without selecting puts the preview back on the hat the bird wears.
        close.Clicked += items.CancelItemChange;
        game._itemManager = items;
        game._scrollbarSnap = snap;
        game.shopPanel = shop;
        return shop;
    }

    private static void OnGround(SceneObject element, Vector2 overGrass) =>
        element.AddComponent(new StandOnGround { portraitHeight = overGrass.X, landscapeHeight = overGrass.Y });

    internal static readonly string[] WingFrames = ["bird_wing_up", "bird_wing_mid", "bird_wing_down"];

    public const string PlayerSkinName = "PlayerSkin";
    public const string BirdBodySprite = "bird_body";
    private const int BirdBodyOrder = 10;

    /// <summary>The children each skin has for hat parts: room for the hat with the most parts, and never fewer than four.</summary>
    public static readonly int HatSlots = MostHatParts();

    /// <summary>The big bird is the bird in play drawn 3.5 times as large (see bird_big).</summary>
    public const float BigBirdScale = 3.5f;

    private static int MostHatParts()
    {
        var most = 4;
        foreach (var hat in HatCatalog.All)
        {
            most = Math.Max(most, hat.Parts.Count);
        }
        return most;
    }

    /// <summary>Item i's look: the bird's body at the skin's own place, and one child per part of hat i.</summary>
    private static SceneObject[] BuildItemTemplates()
    {
        var templates = new SceneObject[HatCatalog.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            var hat = HatCatalog.All[i];
            var template = new SceneObject(hat.Name);
            template.AddComponent(new SpriteRenderer { Sprite = BirdBodySprite });
            AddHatParts(template, hat, 0);
            templates[i] = template;
        }
        return templates;
    }

    /// <summary>One child of <paramref name="body"/> per part of <paramref name="hat"/>, drawn at its offset over <paramref name="bodyOrder"/>.</summary>
    internal static void AddHatParts(SceneObject body, Hat hat, int bodyOrder)
    {
        foreach (var part in hat.Parts)
        {
            var child = new SceneObject(part.Sprite);
            child.Transform.LocalPosition = part.LocalPosition;
            child.AddComponent(new SpriteRenderer { Sprite = part.Sprite, OrderInLayer = bodyOrder + part.OrderOffset });
            body.AddChild(child);
        }
    }

    private static void BuildGround(Scene scene)
    {
        var ground = new SceneObject("Ground", SceneTags.Ground);
        ground.Transform.LocalPosition = new Vector3(0f, GroundTop + GrassInset - (GroundHeight / 2f), 0f);
        // The trigger starts at the grass line, not at the picture's top edge, so the bird lies on the grass.
        ground.AddComponent(new BoxCollider2D { Size = new Vector2(44f, GroundHeight - GrassInset), Offset = new Vector2(0f, -GrassInset / 2f) });
        scene.Add(ground);
    }

    private const float ShopButtonX = 125f;

    private static void BuildUi(Scene scene, SceneObject canvas, GameStateManager game, StatisticsController stats, TimerScript timer, SceneParts parts)
    {
        var t = parts.Texts;
        // Back to front: play screen, menus, stats bar, overlays, splash.
        var gamePlay = Fill(canvas, "gamePlayPanel");
        stats.scoreText = Label(gamePlay, "scoreText", "", Top, new Vector2(0f, -260f), new Vector2(600f, 240f), 200f, Color.White, outline: 14f, fit: true);
        // The pause panel lies under the pause button, so that a second press of the button resumes. Its
        // box sits low, above the grass, so that the player mostly still sees where the bird hangs.
        var pause = Overlay(gamePlay, "pausePanel", new Vector2(820f, 420f), out var pauseBox, dim: true, boxHeight: 0.25f);
        Header(pauseBox, "pause", t["pause.title"], 84f);
        Button(pauseBox, "resumeButton", "button_wide_green", Bottom, new Vector2(0f, 120f), new Vector2(440f, 160f), game.PauseGame, "icon_play", 110f);
        Button(gamePlay, "pauseButton", "button_round_blue", TopRight, new Vector2(-120f, -250f), new Vector2(150f, 150f), game.PauseGame, "icon_pause");

        var welcome = Fill(canvas, "welcomeScreenPanel");
        var intro = Fill(welcome, "intro");
        Label(intro, "loadingText", t["menu.loading"], Bottom, new Vector2(0f, 260f), new Vector2(800f, 100f), 64f, Color.White, outline: 6f);
        Label(intro, "splashCredit", t["menu.credit"], Bottom, new Vector2(0f, 150f), new Vector2(800f, 80f), 44f, Cream, outline: 4f);
        // The last two intro pieces stay for good: clouds drifting over the title, on the main menu only.
        Image(intro, "introCloudLeft", "cloud_small", TopLeft, new Vector2(125f, -280f), new Vector2(240f, 128f));
        Image(intro, "introCloudRight", "cloud_small", TopRight, new Vector2(-140f, -670f), new Vector2(180f, 96f));
        var bigBird = Group(welcome, "bigBird", Centre, new Vector2(110f, 60f), new Vector2(300f, 240f));
        var bigBirdSkin = Fill(bigBird, "bigBirdSkin");
        AddImage(bigBirdSkin, "bird_big", null, false);
        bigBirdSkin.AddComponent(new UiSkin { scale = BigBirdScale, playBodySprite = BirdBodySprite, bodySprite = "bird_big" });
        for (var k = 0; k < HatSlots; k++)
        {
            var slot = Group(bigBirdSkin, "bigHatPart" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), Centre, Vector2.Zero, new Vector2(10f, 10f));
            AddImage(slot, "", null, false);
        }

        var appName = Group(welcome, "appName", Top, new Vector2(0f, -480f), new Vector2(820f, 260f));
        AddImage(appName, "title_badge", null, false);
        Label(appName, "appNameText", "PLUMIO", Centre, new Vector2(0f, 6f), new Vector2(800f, 240f), 180f, Gold, outline: 14f);

        var mainMenu = Fill(canvas, "mainMenuPanel");
        // Over the title, between it and the stats bar: under it, a tall hat on the big bird would cover the number.
        var best = Group(mainMenu, "bestScoreMainMenu", Top, new Vector2(0f, -255f), new Vector2(560f, 110f));
        AddImage(best, "stat_pill", null, false);
        // The label has room for its longest translation beside a seven-digit best.
        Label(best, "bestLabel", t["menu.best"], Centre, new Vector2(-150f, 0f), new Vector2(240f, 90f), 52f, Cream, outline: 4f, fit: true);
        stats.bestScoreMainMenuText = Label(best, "bestScoreMainMenuText", "0", Centre, new Vector2(120f, 0f), new Vector2(300f, 90f), 64f, Gold, outline: 5f, fit: true);
        // The buttons sit in the ground: under the grass in portrait, across the grass line on the
        // thinner strip of ground a landscape window shows.
        // Four across the 1080 units every window shows whole, 250 apart: 60 between two buttons.
        OnGround(Button(mainMenu, "settingsButton", "button_round_orange", Bottom, new Vector2(-375f, 220f), new Vector2(190f, 190f), game.OpenSettingsPanel, "icon_settings").SceneObject, MenuButtonsOverGrass);
        OnGround(Button(mainMenu, "rateButton", "button_round_green", Bottom, new Vector2(-125f, 220f), new Vector2(190f, 190f), game.ReviewUsGooglePlayApp, "icon_rate").SceneObject, MenuButtonsOverGrass);
        OnGround(Button(mainMenu, "shopButton", "button_round_orange", Bottom, new Vector2(ShopButtonX, 220f), new Vector2(190f, 190f), game.OpenShopMenu, "icon_shop").SceneObject, MenuButtonsOverGrass);
        OnGround(Button(mainMenu, "leaderboardButton", "button_round_blue", Bottom, new Vector2(375f, 220f), new Vector2(190f, 190f), game.OpenLeaderboard, "icon_leaderboard").SceneObject, MenuButtonsOverGrass);
        // The hint bobs instead of pointing, so it is never taken for the shop pointer.
        Label(mainMenu, "tapHint", t["menu.tapToFly"], Centre, new Vector2(0f, -260f), new Vector2(900f, 120f), 84f, Color.White, outline: 8f, fit: true)
            .SceneObject.AddComponent(SceneAnimations.Bob());
        var shopPointer = Image(mainMenu, "shopPointer", "shop_pointer", Bottom, new Vector2(ShopButtonX, 420f), new Vector2(120f, 140f));
        shopPointer.AddComponent(SceneAnimations.Bob());
        OnGround(shopPointer, MenuButtonsOverGrass + new Vector2(200f));
        game.welcomeScreenAnimator = welcome.AddComponent(SceneAnimations.Welcome());
        welcome.AddComponent(new ShownWithMenu { pieces = intro, mainMenuPanel = mainMenu });

        var fade = Fill(canvas, "fadeOverlay");
        var shop = BuildShop(scene, canvas, game, parts.Texts);
        game._itemManager!.itemBigPlayerSkin = bigBirdSkin;
        AddImage(fade, "white", Color.Black.WithAlpha(0f), raycastTarget: false);
        game.SplashScreenAnimator = fade.AddComponent(SceneAnimations.Fade());

        // Tall enough for the two offer rows between the best score and the restart button.
        var gameOver = Overlay(canvas, "gameOverPanel", new Vector2(820f, 1260f), out var gameOverBox);
        Header(gameOverBox, "gameOver", t["gameOver.title"], 84f);
        Label(gameOverBox, "scoreLabel", t["gameOver.score"], Top, new Vector2(0f, -210f), new Vector2(600f, 80f), 56f, Ink);
        stats.gameOverScoreText = Label(gameOverBox, "gameOverScoreText", "0", Top, new Vector2(0f, -340f), new Vector2(700f, 180f), 160f, Gold, outline: 12f, fit: true);
        stats.bestScoreText = Label(gameOverBox, "bestScoreText", "BEST: 0", Top, new Vector2(0f, -490f), new Vector2(700f, 90f), 64f, Ink, fit: true);
        var record = Image(gameOverBox, "newRecordNotice", "new_record", Top, new Vector2(250f, -250f), new Vector2(300f, 120f));
        Label(record, "newRecordText", t["gameOver.newRecord"], Centre, new Vector2(0f, 4f), new Vector2(280f, 100f), 56f, Color.White, outline: 5f, fit: true);
        Button(gameOverBox, "restartButton", "button_wide_green", Bottom, new Vector2(0f, 150f), new Vector2(440f, 160f), game.RestartGame, "icon_restart", 110f);

        var statLives = Group(canvas, "statLivesPanel", Top, new Vector2(0f, -90f), new Vector2(1000f, 120f));
        stats.coinsText = StatPill(statLives, "coinsStat", new Vector2(0f, 0.5f), new Vector2(StatPillSize.X / 2f, 0f), "coinsIcon", "icon_coin", new Vector2(90f, 90f), "coinsText");
        stats.livesText = StatPill(statLives, "livesStat", new Vector2(1f, 0.5f), new Vector2(-StatPillSize.X / 2f, 0f), "livesIcon", "icon_heart", new Vector2(90f, 80f), "livesText");
        // While a countdown runs: a ring round the heart fills toward the refill, and the time left
        // shows on a smaller pill under the count.
        var livesPill = stats.livesText.SceneObject.Parent!;
        var livesTimer = Fill(livesPill, "livesTimer");
        Ring(livesTimer, "livesTimerRing", new Vector2(0f, 0.5f), new Vector2(40f, 0f), 118f, out var ring);
        timer.indicator = ring;
        var timePill = Group(livesTimer, "livesTimerPill", Bottom, new Vector2(0f, -46f), new Vector2(240f, 76f));
        AddImage(timePill, "stat_pill", null, false);
        timer.timerText = Label(timePill, "timerText", "20:00", Centre, Vector2.Zero, new Vector2(200f, 66f), 50f, Gold, outline: 4f, fit: true);
        livesPill.AddComponent(new LivesCountdownView { timer = timer, shownWhileCounting = livesTimer });

        stats.shopCoinsStatText = StatPill(canvas, "shopCoinsStatPanel", Top, new Vector2(0f, -90f), "shopCoinsIcon", "icon_coin", new Vector2(90f, 90f), "shopCoinsStatText");
        var shopCoins = stats.shopCoinsStatText.SceneObject.Parent!;
        shopCoins.SetActive(false);
        game.shopCoinsStatPanel = shopCoins;

        var settings = Overlay(canvas, "settingsPanel", new Vector2(820f, 780f), out var settingsBox);
        Header(settingsBox, "settings", t["settings.title"], 84f);
        Label(settingsBox, "versionText", "PLUMIO " + GameVersion, Centre, new Vector2(0f, -40f), new Vector2(700f, 80f), 52f, Ink);
        Button(settingsBox, "settingsCloseButton", "button_round_orange", TopRight, new Vector2(-20f, -20f), new Vector2(140f, 140f), game.CloseSettingsPanel, "icon_close");

        var noMoreLives = Overlay(canvas, "noMoreLivesPanel", new Vector2(820f, 700f), out var livesBox);
        Header(livesBox, "noMoreLives", t["noLives.title"], 70f);
        Image(livesBox, "noMoreLivesHeart", "icon_heart", Centre, new Vector2(0f, 30f), new Vector2(170f, 154f));
        // When the lives come back: the same countdown as the lives pill's, round the big heart.
        var livesCountdown = Fill(livesBox, "noMoreLivesCountdown");
        Label(livesCountdown, "noMoreLivesText", t["noLives.fullIn"], Centre, new Vector2(0f, 200f), new Vector2(700f, 80f), 56f, Ink);
        Ring(livesCountdown, "noMoreLivesRing", Centre, new Vector2(0f, 30f), 250f, out var panelRing);
        var panelTime = Label(livesCountdown, "noMoreLivesTimerText", "20:00", Centre, new Vector2(0f, -175f), new Vector2(500f, 120f), 100f, Gold, outline: 8f, fit: true);
        livesBox.AddComponent(new LivesCountdownView { timer = timer, shownWhileCounting = livesCountdown, timerTextCopy = panelTime, indicatorCopy = panelRing });
        Button(livesBox, "noMoreLivesCloseButton", "button_round_orange", TopRight, new Vector2(-20f, -20f), new Vector2(140f, 140f), game.CloseNoMoreLivesMenu, "icon_close");

        var splash = Fill(canvas, "splashScreenPanel");
        AddImage(splash, "splash_bg", null, true);
        // The splash covers the play field and the menu buttons, but the title, the big bird and the
        // intro pieces of the welcome screen sit on it.
        mainMenu.Transform.SetSiblingIndex(gamePlay.Transform.GetSiblingIndex() + 1);
        splash.Transform.SetSiblingIndex(mainMenu.Transform.GetSiblingIndex() + 1);
        // The big bird models the hats in the shop, so the welcome screen is drawn over the fade behind
        // the shop; behind every other overlay its pieces have slid away. The shop comes right above it.
        welcome.Transform.SetSiblingIndex(fade.Transform.GetSiblingIndex());
        shop.Transform.SetSiblingIndex(welcome.Transform.GetSiblingIndex() + 1);
        // Nothing of the menus or overlays is shown during a run, but what stays of the welcome screen
        // is: the play screen goes on top, so that its pause panel dims everything.
        gamePlay.Transform.SetAsLastSibling();

        game.gamePlayPanel = gamePlay;
        game.welcomeScreenPanel = welcome;
        game.bigBird = bigBird;
        game.appName = appName;
        game.mainMenuPanel = mainMenu;
        game.statLivesPanel = statLives;
        game.settingsPanel = settings;
        game.noMoreLivesPanel = noMoreLives;
        game.pausePanel = pause;
        game.gameOverPanel = gameOver;
        game.newRecordNotice = record;
        game.shopPointer = shopPointer;
        game.splashScreenPanel = splash;
        parts.MainMenu = mainMenu;
        parts.GamePlay = gamePlay;
        parts.SettingsBox = settingsBox;
        parts.GameOverBox = gameOverBox;
        parts.NoMoreLivesBox = livesBox;
        parts.CoinsPill = stats.coinsText.SceneObject.Parent!;

        foreach (var hidden in new[] { gamePlay, gameOver, settings, noMoreLives, pause, record, shopPointer, splash, mainMenu, welcome, statLives, shop })
        {
            hidden.SetActive(false);
        }
    }
}
