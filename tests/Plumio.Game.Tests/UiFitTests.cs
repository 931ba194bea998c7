using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Input;
using Plumio.Engine.UI;
using Plumio.Game.Scenes;

namespace Plumio.Game.Tests;

/// <summary>
/// The UI at every window shape the game supports, from 1:2.4 to 2.4:1 and a little past it: what each
/// phase shows lies on the screen and apart. A "piece" is an element placed against the screen (a child
/// of the canvas or of a full-screen panel) with everything shown inside it; pieces inside one box keep
/// their places at every shape, so only pieces are compared. A piece wholly off the screen has slid away.
/// </summary>
public class UiFitTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 },
        { 1280, 720 },
        { 1920, 1080 },
        { 432, 1036 },
        { 300, 720 },
        { 300, 1000 },
        { 1000, 1000 },
        { 1800, 750 },
        { 1800, 400 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_phase_shows_its_pieces_whole_on_screen_and_apart(int width, int height)
    {
        var game = new GameFixture(width: width, height: height);
        game.Frames(20);
        AssertFits(game, "splash", "appName", "bigBird", "loadingText", "splashCredit");

        game.Seconds(3.4f);
        AssertFits(game, "main menu", "appName", "bigBird", "bestScoreMainMenu", "tapHint", "settingsButton", "rateButton", "shopButton", "leaderboardButton");
        AssertBirdClear(game, "main menu");

        game.Game.OpenSettingsPanel();
        game.Seconds(1f);
        AssertFits(game, "settings", "settingsPanelBox");
        game.Game.CloseSettingsPanel();
        game.Seconds(1.5f);

        game.Game.OpenShopMenu();
        game.Seconds(1f);
        AssertFits(game, "shop", "shopPanelBox", "shopCloseButton", "shopCoinsStatPanel");
        // The big bird models the hats over the carousel: it is drawn apart from what the shop shows.
        var bird = BigBird(game);
        Assert.True(bird.X >= 0f && bird.XMax <= width && bird.Y >= 0f && bird.YMax <= height, $"shop at {width}x{height}: the big bird at {bird} is on the screen");
        foreach (var name in new[] { "shopPanelBox", "shopCoinsStatPanel", "shopCloseButton" })
        {
            var rect = game.Scene.Ui.FindShownElement(name)!.ScreenRect;
            Assert.False(Intersect(bird, rect), $"shop at {width}x{height}: the big bird at {bird} overlaps {name} at {rect}");
        }
        game.Game.CloseShopMenu();
        game.Seconds(1.5f);

        game.Key(Key.Space);
        game.Seconds(0.3f);
        AssertFits(game, "play", "scoreText", "pauseButton");

        game.Game.PauseGame();
        game.Frames(5);
        AssertFits(game, "pause", "pausePanelBox", "scoreText", "pauseButton");
        game.Game.PauseGame();

        game.Seconds(6f);
        Assert.True(game.Shown("gameOverPanel"), "the run ends on the ground");
        AssertFits(game, "game over", "gameOverPanelBox", "statLivesPanel");

        game.Game.RestartGame();
        game.Seconds(1f);
        // The shop pointer is due after the first plays; make sure it is there to be checked.
        game.Game.shopPointer!.SetActive(true);
        game.Stats.lives = 0;
        game.Key(Key.Space);
        game.Seconds(1f);
        Assert.True(game.Shown("noMoreLivesPanel"));
        AssertFits(game, "no more lives", "noMoreLivesPanelBox", "shopPointer", "settingsButton", "rateButton", "shopButton", "leaderboardButton");
    }

    public static TheoryData<int, int, string> ShapesAndOverlays()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (540, 960), (432, 1036), (1280, 720), (1800, 750) })
        {
            data.Add(w, h, "settingsPanel");
            data.Add(w, h, "noMoreLivesPanel");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndOverlays))]
    public void The_big_bird_slides_wholly_off_the_screen_behind_an_overlay_and_back(int width, int height, string overlay)
    {
        var game = new GameFixture(width: width, height: height).AtMainMenu();
        var rest = BigBird(game);
        Assert.True(rest.X >= 0f && rest.XMax <= width, $"the big bird is on the menu at {rest}");

        Open(game, overlay);
        game.Seconds(1f);
        Assert.True(game.Shown("bigBird"));
        Assert.True(BigBird(game).XMax <= 0f, $"the big bird is off to the left, not at {BigBird(game)}");

        Close(game, overlay);
        game.Seconds(1f);
        Assert.Equal(rest, BigBird(game));
    }

    // A 9:16 and a 16:9 window show the buttons where they always were, their centres 220 canvas units up
    // the 1920 those canvases are tall: 142.4 under the grass line in portrait, across it (4.5 under) in
    // landscape. Every other shape keeps them that far from the grass, in the ground and on the screen.
    [Theory]
    [InlineData(540, 960, 142.4f)]
    [InlineData(432, 1036, 142.4f)]
    [InlineData(300, 720, 142.4f)]
    [InlineData(1000, 1000, 142.4f)]
    [InlineData(1280, 720, 4.5f)]
    [InlineData(1800, 750, 4.5f)]
    [InlineData(1800, 400, 4.5f)]
    public void The_menu_buttons_stand_on_the_ground(int width, int height, float underGrass)
    {
        var game = new GameFixture(width: width, height: height).AtMainMenu();
        var grass = StandOnGround.GrassShare(game.Scene.MainCamera!.OrthographicSize) * height;
        var scale = game.Scene.Find("Canvas")!.GetComponent<Canvas>()!.ScaleFactor;
        foreach (var name in new[] { "settingsButton", "rateButton", "shopButton", "leaderboardButton" })
        {
            var button = game.Scene.Ui.FindShownElement(name)!.ScreenRect;
            Assert.True(button.Y > 0f, $"{name} at {button} is above the screen's bottom");
            Assert.InRange((grass - button.Center.Y) / scale, underGrass - 0.1f, underGrass + 0.1f);
            if (width == 540 || width == 1280)
            {
                Assert.InRange(button.Center.Y / scale, 219.9f, 220.1f);
            }
        }
    }

    [Fact]
    public void The_menu_buttons_follow_the_grass_when_the_window_turns()
    {
        var game = new GameFixture(width: 540, height: 960).AtMainMenu();
        game.Scene.SetScreenSize(1280, 720);
        game.Seconds(0.2f);
        var button = game.Scene.Ui.FindShownElement("rateButton")!.ScreenRect;
        Assert.InRange(StandOnGround.GrassShare(game.Scene.MainCamera!.OrthographicSize) * 720f, button.Y, button.YMax);
    }

    private static void Open(GameFixture game, string overlay)
    {
        if (overlay == "settingsPanel")
        {
            game.Game.OpenSettingsPanel();
            return;
        }
        game.Stats.lives = 0;
        game.Key(Key.Space);
        Assert.True(game.Shown("noMoreLivesPanel"));
    }

    private static void Close(GameFixture game, string overlay)
    {
        if (overlay == "settingsPanel")
        {
            game.Game.CloseSettingsPanel();
            return;
        }
        game.Game.CloseNoMoreLivesMenu();
    }

    private static UiRect BigBird(GameFixture game) => game.Scene.Find("bigBird")!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>The named pieces are shown; every shown piece is on the screen whole or wholly away, and no two overlap.</summary>
    private static void AssertFits(GameFixture game, string phase, params string[] expected)
    {
        var screen = game.Scene.Screen;
        var pieces = Pieces(game.Scene);
        foreach (var name in expected)
        {
            Assert.True(pieces.Exists(p => p.Name == name), $"{phase} at {screen.Width}x{screen.Height}: {name} is shown");
        }
        var onScreen = pieces.FindAll(p => Intersect(p.Rect, new UiRect(0f, 0f, screen.Width, screen.Height)));
        foreach (var (name, rect, _) in onScreen)
        {
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= screen.Width + 0.5f && rect.YMax <= screen.Height + 0.5f,
                $"{phase} at {screen.Width}x{screen.Height}: {name} at {rect} leaves the screen");
        }
        for (var i = 0; i < onScreen.Count; i++)
        {
            for (var j = i + 1; j < onScreen.Count; j++)
            {
                Assert.False(onScreen[i].Layer == onScreen[j].Layer && Intersect(onScreen[i].Rect, onScreen[j].Rect),
                    $"{phase} at {screen.Width}x{screen.Height}: {onScreen[i].Name} at {onScreen[i].Rect} overlaps {onScreen[j].Name} at {onScreen[j].Rect}");
            }
        }
    }

    /// <summary>The bird waiting on the menu is clear of every piece, so the menu never covers it.</summary>
    private static void AssertBirdClear(GameFixture game, string phase)
    {
        var camera = game.Scene.MainCamera!;
        var centre = camera.WorldToScreenPoint(game.BirdPosition + new Vector3(MainScene.BirdBodyOffset, 0f));
        var r = MainScene.BirdBodyRadius * camera.PixelsPerUnit;
        var bird = new UiRect(centre.X - r, centre.Y - r, 2f * r, 2f * r);
        foreach (var (name, rect, _) in Pieces(game.Scene))
        {
            Assert.False(Intersect(bird, rect), $"{phase} at {game.Scene.Screen.Width}x{game.Scene.Screen.Height}: {name} at {rect} covers the bird at {bird}");
        }
    }

    /// <summary>
    /// The shown pieces, back to front, each with the layer it is drawn in: an opaque full-screen picture
    /// (the splash) hides what lies under it, and a full-screen backdrop that dims or catches every tap (a
    /// modal overlay, the fade behind the settings) starts a layer over the screen, whose pieces are not
    /// compared with what lies behind it.
    /// </summary>
    private static List<(string Name, UiRect Rect, int Layer)> Pieces(Scene scene)
    {
        var shown = new List<RectTransform>();
        scene.Ui.GetShownElements(shown);
        var pieces = new List<(string, UiRect, int)>();
        var layer = 0;
        foreach (var rect in shown)
        {
            if (IsFullScreen(rect))
            {
                if (rect.SceneObject.GetComponent<Image>() is { Enabled: true } backdrop && (backdrop.Color.A > 0f || backdrop.RaycastTarget))
                {
                    if (backdrop.Color.A >= 1f)
                    {
                        pieces.Clear();
                    }
                    layer++;
                }
                continue;
            }
            if (rect.SceneObject.Parent?.GetComponent<RectTransform>() is not { } parent || !IsFullScreen(parent))
            {
                continue;
            }
            var extent = rect.ScreenRect;
            foreach (var other in shown)
            {
                // What a scroll view holds is clipped to its view: the view's own rectangle stands for it.
                if (other != rect && IsInside(other.SceneObject, rect.SceneObject) && !IsScrolled(other.SceneObject))
                {
                    extent = Union(extent, other.ScreenRect);
                }
            }
            pieces.Add((rect.SceneObject.Name, extent, layer));
        }
        return pieces;
    }

    /// <summary>The canvas or an element stretched over its whole parent, down from the canvas.</summary>
    private static bool IsFullScreen(RectTransform rect)
    {
        if (rect.SceneObject.GetComponent<Canvas>() is not null)
        {
            return true;
        }
        return rect.AnchorMin == Vector2.Zero && rect.AnchorMax == Vector2.One && rect.SizeDelta == Vector2.Zero
            && rect.SceneObject.Parent?.GetComponent<RectTransform>() is { } parent && IsFullScreen(parent);
    }

    private static bool IsScrolled(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not null)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private static UiRect Union(UiRect a, UiRect b) =>
        UiRect.FromCorners(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.XMax, a.YMax), new(b.XMax, b.YMax)));

    // Touching edges do not count: half a pixel of overlap is rounding.
    private static bool Intersect(UiRect a, UiRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;
}
