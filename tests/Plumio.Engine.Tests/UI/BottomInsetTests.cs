/*
 * Checks that an inset at the bottom of the screen moves a canvas, its hit areas and the camera's
 * view upwards, while a canvas that ignores insets keeps the whole screen. The constructor builds
 * the scene for each test with both canvases and a camera, loads it and only then sets the inset,
 * so the tests see a loaded scene take up the change.
 */
using System.Numerics;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

public sealed class BottomInsetTests
{
    // 540 x 960 with a 96-pixel strip: the game lays out on 540 x 864.
    private readonly UiFixture _ui = new(540, 960, match: 0f);
    private readonly Canvas _strip;
    private readonly SceneObject _onGame;
    private readonly SceneObject _onStrip;
    private readonly Camera _camera;

    public BottomInsetTests()
    {
        var stripObject = new SceneObject("Strip");
        stripObject.AddComponent(new RectTransform());
        _strip = stripObject.AddComponent(new Canvas { MatchWidthOrHeight = 0f, IgnoresInsets = true, SortOrder = 5 });
        _ui.Scene.Add(stripObject);
        // A 200-unit square at each canvas's bottom-left corner.
        _onGame = Corner(_ui.CanvasObject, "OnGame");
        _onStrip = Corner(stripObject, "OnStrip");
        var cameraObject = new SceneObject("Camera");
        _camera = cameraObject.AddComponent(new Camera { OrthographicSize = 8f });
        _ui.Scene.Add(cameraObject);
        _ui.Load();
        _ui.Scene.Screen.BottomInset = 96;
    }

    [Fact]
    public void A_canvas_lays_out_above_the_inset_and_one_that_ignores_it_over_the_whole_screen()
    {
        // Both canvases are 1080 units wide on 540 pixels, half a pixel per unit. That makes the
        // heights 864 / 0.5 and 960 / 0.5, and each 200-unit square 100 pixels wide.
        Assert.Equal(new Vector2(1080f, 1728f), _ui.Canvas.Size);
        Assert.Equal(new Vector2(1080f, 1920f), _strip.Size);
        Assert.Equal(new UiRect(0f, 96f, 100f, 100f), _onGame.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(new UiRect(0f, 0f, 100f, 100f), _onStrip.GetComponent<RectTransform>()!.ScreenRect);
    }

    /// <summary>
    /// The strip's square spans y = 0 to 100 and the game's 96 to 196, so 195 still hits and 197
    /// misses both.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, "OnStrip")]
    [InlineData(50f, 150f, "OnGame")]
    [InlineData(50f, 195f, "OnGame")]
    [InlineData(50f, 197f, null)]
    public void Hits_land_where_each_canvas_draws(float x, float y, string? hit)
    {
        var hits = new List<RaycastHit>();
        _ui.Scene.Ui.RaycastAll(new Vector2(x, y), hits);
        Assert.Equal(hit, hits.Count == 0 ? null : hits[0].Graphic.SceneObject.Name);
    }

    [Fact]
    public void The_camera_shows_its_height_above_the_inset()
    {
        // An orthographic size of 8 shows 16 units over 864 pixels, 54 for each. The world origin
        // lies halfway up that area, 432 above the inset.
        Assert.Equal(864, _camera.PixelHeight);
        Assert.Equal(54f, _camera.PixelsPerUnit);
        Assert.Equal(new Vector2(270f, 96f + 432f), _camera.WorldToScreenPoint(Vector3.Zero));
        Assert.Equal(new Vector3(0f, -8f, 0f), _camera.ScreenToWorldPoint(new Vector2(270f, 96f)));
    }

    [Fact]
    public void The_inset_never_takes_more_than_half_the_screen()
    {
        // Values out of range are clamped, not refused: the upper limit is 960 / 2.
        _ui.Scene.Screen.BottomInset = 5000;
        Assert.Equal(480, _ui.Scene.Screen.BottomInset);
        _ui.Scene.Screen.BottomInset = -3;
        Assert.Equal(0, _ui.Scene.Screen.BottomInset);
    }

    [Fact]
    public void A_panel_over_the_whole_game_covers_the_screen_though_the_strip_lies_outside_it()
    {
        var panel = new SceneObject("Panel");
        panel.AddComponent(new RectTransform().Stretch());
        panel.AddComponent(new Image());
        _ui.CanvasObject.AddChild(panel);
        Assert.True(_ui.Scene.Ui.IsScreenCovered());
    }

    private static SceneObject Corner(SceneObject canvas, string name)
    {
        var obj = new SceneObject(name);
        // Anchors and pivot at zero pin the square's bottom-left corner to the canvas's and make
        // SizeDelta its full size.
        obj.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, SizeDelta = new Vector2(200f, 200f) });
        obj.AddComponent(new Image());
        canvas.AddChild(obj);
        return obj;
    }
}
