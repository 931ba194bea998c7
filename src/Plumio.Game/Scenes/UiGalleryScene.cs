using System.Globalization;
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Rendering;
using Plumio.Engine.UI;
using Plumio.Game.Shop;
using static Plumio.Game.Scenes.UiFactory;

namespace Plumio.Game.Scenes;

/// <summary>
/// A developer's scene (<c>--gallery</c>) with one of every kind of UI element the game draws, on the
/// game's canvas, so their rendering can be reviewed and screenshotted at any window size: a
/// nine-slice panel, texts in three scripts and alignments, a button that counts its clicks, a toggle
/// with on and off pictures, a partly filled image and a snapping horizontal scroll view. Everything
/// sits in a 1000-unit square in the middle, which the canvas keeps whole both upright and sideways.
/// Under that square, in the world, the bird of play stands in a grid wearing every item of the shop
/// in order, at the size it flies at; the grid shows in upright windows.
/// </summary>
public static class UiGalleryScene
{
    public const int ScrollEntryCount = 8;

    private const float ScrollEntryWidth = 180f;
    private const float ScrollEntrySpacing = 40f;
    private const float FillAmount = 0.6f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly string[] EntryPictures = ["button_round_blue", "button_round_green", "button_round_orange"];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = new SceneObject("Main Camera", "MainCamera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = MainScene.CameraOrthographicSize });
        scene.Add(camera);

        var canvas = Canvas("Canvas");
        var panel = Group(canvas, "galleryPanel", Centre, Vector2.Zero, new Vector2(1000f, 1000f));
        AddImage(panel, "panel", null, true, 60f);

        var header = Image(panel, "galleryHeader", "panel_header", Top, new Vector2(0f, -85f), new Vector2(700f, 150f));
        Label(header, "galleryTitle", "UI GALLERY", Centre, new Vector2(0f, 8f), new Vector2(640f, 110f), 80f, Color.White, outline: 7f);

        BuildTexts(panel);
        BuildButton(panel);
        BuildToggle(panel);
        BuildFill(panel);
        BuildScrollView(panel);
        BuildBurst(scene, canvas);

        scene.Add(canvas);
        BuildHatGrid(scene);
    }

    public const int HatColumns = 7;

    /// <summary>Where the grid's first bird stands, and the steps to the next column and row, world units.</summary>
    public static readonly Vector2 HatGridStart = new(-3.75f, -5.15f);
    public static readonly Vector2 HatGridStep = new(1.25f, -1.15f);

    private static void BuildHatGrid(Scene scene)
    {
        const int bodyOrder = 10;
        for (var i = 0; i < HatCatalog.Count; i++)
        {
            var hat = HatCatalog.All[i];
            var bird = new SceneObject("galleryHat" + i.ToString(CultureInfo.InvariantCulture));
            bird.Transform.LocalPosition = new Vector3(HatGridStart + (new Vector2(i % HatColumns, i / HatColumns) * HatGridStep), 0f);
            bird.AddComponent(new SpriteRenderer { Sprite = "bird_body", OrderInLayer = bodyOrder });
            var wing = new SceneObject("bird_wing_mid");
            wing.AddComponent(new SpriteRenderer { Sprite = "bird_wing_mid", OrderInLayer = bodyOrder + 1 });
            bird.AddChild(wing);
            MainScene.AddHatParts(bird, hat, bodyOrder);
            scene.Add(bird);
        }
    }

    /// <summary>Where the burst button sits: under the panel, its height a share of the canvas's from the bottom.</summary>
    private const float BurstButtonHeight = 0.125f;

    /// <summary>
    /// A round coin button under the panel that plays the coin burst out of its rim. The burst is a
    /// world effect, drawn under the UI, so it sits where the canvas leaves the world in view: the
    /// canvas always spans the view's height, so the same share of it is the same world height.
    /// </summary>
    private static void BuildBurst(Scene scene, SceneObject canvas)
    {
        var template = Obstacles.ObstacleTemplates.BurstCoin("BurstCoin");
        scene.RegisterTemplate(template);
        var worldY = (BurstButtonHeight - 0.5f) * 2f * MainScene.CameraOrthographicSize;
        var burst = scene.Add(Progress.CoinBurst.Create("CoinBurst", template, new Vector3(0f, worldY, 0f)));
        var controller = burst.GetComponent<Progress.Coin_FX_Drop_Controller>()!;
        Button(canvas, "galleryBurstButton", "button_round_orange", new Vector2(0.5f, BurstButtonHeight), Vector2.Zero, new Vector2(120f, 120f),
            controller.Explosion, icon: "icon_coin", iconSize: 72f);
    }

    private static void BuildTexts(SceneObject panel)
    {
        // One alignment each, plain and outlined, so a misplaced line or outline stands out.
        Label(panel, "textLatin", "Hello, world!", Top, new Vector2(0f, -215f), new Vector2(880f, 66f), 56f, Ink, TextAnchor.MiddleLeft);
        Label(panel, "textAccented", "¡Hola, España! ÉÑÍÌÂÀ", Top, new Vector2(0f, -285f), new Vector2(880f, 66f), 56f, Color.White, TextAnchor.MiddleCenter, outline: 5f);
        Label(panel, "textCyrillic", "ПОЖАЛУЙСТА, привет", Top, new Vector2(0f, -355f), new Vector2(880f, 66f), 56f, Gold, TextAnchor.MiddleRight, outline: 5f);
    }

    private static void BuildButton(SceneObject panel)
    {
        var clicks = 0;
        var button = Button(panel, "galleryButton", "button_wide_green", Top, new Vector2(-250f, -480f), new Vector2(380f, 140f), static () => { });
        var label = Label(button.SceneObject, "galleryButtonLabel", ClicksText(0), Centre, new Vector2(0f, 6f), new Vector2(340f, 100f), 52f, Color.White, outline: 5f);
        button.Clicked += () => label.Content = ClicksText(++clicks);
    }

    private static string ClicksText(int clicks) => "CLICKS: " + clicks.ToString(CultureInfo.InvariantCulture);

    private static void BuildToggle(SceneObject panel)
    {
        var obj = Group(panel, "galleryToggle", Top, new Vector2(40f, -480f), new Vector2(140f, 140f));
        var background = AddImage(obj, "button_round_blue");
        var on = Image(obj, "galleryToggleOn", "icon_sound", Centre, new Vector2(0f, 4f), new Vector2(80f, 80f));
        var off = Image(obj, "galleryToggleOff", "icon_sound_off", Centre, new Vector2(0f, 4f), new Vector2(80f, 80f));
        var label = Label(panel, "galleryToggleLabel", ToggleText(true), Top, new Vector2(280f, -480f), new Vector2(310f, 80f), 46f, Ink, TextAnchor.MiddleLeft);
        var toggle = obj.AddComponent(new Toggle { TargetGraphic = background, OnGraphic = on, OffGraphic = off });
        toggle.SetIsOnWithoutNotify(true);
        toggle.ValueChanged += isOn => label.Content = ToggleText(isOn);
    }

    private static string ToggleText(bool on) => on ? "SOUND: ON" : "SOUND: OFF";

    private static void BuildFill(SceneObject panel)
    {
        // The faint copy shows where the whole picture would end.
        Image(panel, "galleryFillTrack", "button_wide_orange", Top, new Vector2(-140f, -635f), new Vector2(600f, 120f), Color.White.WithAlpha(0.3f));
        var bar = Image(panel, "galleryFill", "button_wide_orange", Top, new Vector2(-140f, -635f), new Vector2(600f, 120f));
        var image = bar.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = FillAmount;
        Label(panel, "galleryFillLabel", "60 %", Top, new Vector2(300f, -635f), new Vector2(200f, 80f), 56f, Ink, TextAnchor.MiddleLeft);
    }

    private static void BuildScrollView(SceneObject panel)
    {
        var viewport = Group(panel, "galleryScroll", Top, new Vector2(0f, -830f), new Vector2(900f, 200f));
        // The viewport's backing takes the presses that drag the entries.
        AddImage(viewport, "white", Ink.WithAlpha(0.12f));
        var content = new SceneObject("galleryScrollContent");
        var rect = content.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 0.5f),
            AnchorMax = new Vector2(0f, 0.5f),
            Pivot = new Vector2(0f, 0.5f),
            SizeDelta = new Vector2((ScrollEntryCount * (ScrollEntryWidth + ScrollEntrySpacing)) + ScrollEntrySpacing, 200f),
        });
        viewport.AddChild(content);
        for (var i = 0; i < ScrollEntryCount; i++)
        {
            var x = ScrollEntrySpacing + (i * (ScrollEntryWidth + ScrollEntrySpacing)) + (ScrollEntryWidth / 2f);
            var entry = Image(content, "galleryEntry" + (i + 1).ToString(CultureInfo.InvariantCulture), EntryPictures[i % EntryPictures.Length],
                new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(ScrollEntryWidth, ScrollEntryWidth));
            Label(entry, "galleryEntryLabel" + (i + 1).ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture),
                Centre, new Vector2(0f, 6f), new Vector2(120f, 100f), 80f, Color.White, outline: 6f);
        }
        viewport.AddComponent(new ScrollView
        {
            Viewport = viewport.GetComponent<RectTransform>(),
            Content = rect,
            SnapToEntries = true,
        });
    }
}
