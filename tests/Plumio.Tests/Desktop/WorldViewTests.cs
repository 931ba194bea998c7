/*
 * Checks how world points and angles turn into window pixels and screen rotation, first against
 * numbers worked out by hand and then against the engine camera's own projection. Both point tests
 * run over the same portrait and landscape sizes, since the scale must come from the window's
 * height alone.
 */
using System.Numerics;
using Plumio.Desktop.Rendering;
using Plumio.Engine;

namespace Plumio.Tests.Desktop;

public class WorldViewTests
{
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 360, 640 },
        { 540, 960 },
        { 1280, 720 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_camera_shows_its_orthographic_size_above_and_below_its_position_at_any_window_size(int width, int height)
    {
        var view = new WorldView(new Vector2(2f, -1f), 5f, width, height);
        // The orthographic size is half the visible height, so 5 means 10 units from top to
        // bottom: a 960 pixel high window has 96 pixels a unit.
        var ppu = height / 10f;

        Assert.Equal(ppu, view.PixelsPerUnit, 4);
        AssertNear(new Vector2(width / 2f, height / 2f), view.ToWindowPixels(new Vector2(2f, -1f)));
        // Top and bottom edges of the view: y is turned over here and nowhere else.
        AssertNear(new Vector2(width / 2f, 0f), view.ToWindowPixels(new Vector2(2f, 4f)));
        // The camera stands at y = -1, so the view ends at -1 - 5 = -6 below, as it does at -1 + 5
        // = 4 above.
        AssertNear(new Vector2(width / 2f, height), view.ToWindowPixels(new Vector2(2f, -6f)));
        // Width follows the aspect: one world unit is as many pixels across as up.
        AssertNear(new Vector2((width / 2f) + ppu, (height / 2f) - (2f * ppu)), view.ToWindowPixels(new Vector2(3f, 1f)));
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_renderer_and_the_engine_camera_agree_on_where_a_world_point_is(int width, int height)
    {
        var scene = new Scene(new SceneOptions { ScreenWidth = width, ScreenHeight = height });
        var cameraObject = new SceneObject("Main Camera", "MainCamera");
        // The position is off the origin on both axes, so a mapping that ignored it would fail.
        cameraObject.Transform.LocalPosition = new Vector3(1.5f, 0.25f, -10f);
        var camera = cameraObject.AddComponent(new Camera { OrthographicSize = 5f });
        scene.Add(cameraObject);
        scene.Load();

        var view = WorldView.Of(camera, width, height);
        foreach (var world in new[] { new Vector2(0f, 0f), new Vector2(-2f, 3.5f), new Vector2(4f, -4.75f) })
        {
            // For the world's origin in a 540 by 960 window, the engine's y is 480 - 0.25 * 96 =
            // 456 and the window's is 960 - 456 = 504.
            var engine = camera.WorldToScreenPoint(new Vector3(world, 0f));
            // The engine counts pixels from the bottom-left, the window from the top-left.
            AssertNear(new Vector2(engine.X, height - engine.Y), view.ToWindowPixels(world));
        }
    }

    /// <summary>
    /// Turning y over also reverses the direction of rotation, hence the changed sign: 90 degrees
    /// becomes -π/2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, -MathF.PI / 2f)]
    [InlineData(-30f, MathF.PI / 6f)]
    public void Counter_clockwise_world_angles_become_clockwise_screen_radians(float degrees, float radians) =>
        Assert.Equal(radians, WorldView.ToScreenRotation(degrees), 5);

    /// <summary>
    /// A hundredth of a pixel leaves room for float rounding but not for a shift anyone could see.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
