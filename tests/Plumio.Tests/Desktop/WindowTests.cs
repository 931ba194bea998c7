using System.Text.Json;
using Plumio.Desktop.Capture;
using Plumio.Engine.UI;
using Plumio.Game.Scenes;
using Xunit.Abstractions;

namespace Plumio.Tests.Desktop;

/// <summary>
/// Runs the real program in a window under a script that takes shots, then reads the pixels back at
/// places the dumps show no UI over.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(WindowDisplay display, ITestOutputHelper output) : IDisposable
{
    // Colours of the art at the places checked: the top of the sky (deeper in a portrait view, which
    // reaches higher), the sky over the far hills, the grass and the soil under the grass line, and the
    // soil at the bottom (the plain soil of a portrait view, the ground run's lower dirt sideways).
    private const uint SkyTopTall = 0x2A9BE1;
    private const uint SkyTopWide = 0x32A3E5;
    private const uint SkyOverHills = 0x65C1F0;
    private const uint Grass = 0x5FD35A;
    private const uint Soil = 0xD19852;
    private const uint SoilBottomTall = 0xBE8141;
    private const uint SoilBottomWide = 0xCC924D;

    private readonly ShotFolder _folder = new("plumio-window-");

    [SkippableFact]
    public void The_window_shows_the_whole_first_frame_then_the_world_where_the_camera_puts_it_upright_and_sideways()
    {
        var displayName = display.Require();
        _folder.Check(() =>
        {
            var script = _folder.File("shots.txt");
            File.WriteAllText(script, """
                frames 1
                shot first.png
                wait 3.6
                shot tall.png
                dump
                resize 1280 720
                wait 0.2
                shot wide.png
                dump
                tap 1000 300
                frames 20
                shot flying.png
                dump
                """);

            // The world's geometry over the whole window: no banner strip to make room for.
            Directory.CreateDirectory(_folder.File("data/config"));
            File.WriteAllText(_folder.File("data/config/settings.json"), """{ "ads": "off" }""");
            using var program = ProgramWindow.Start(displayName, "--script", script, "--data-dir", _folder.File("data"), "--mute");
            var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
            output.WriteLine(program.Error);
            Assert.True(code == 0, $"exit code {code}\n{program.Error}");
            Assert.Equal(3, dumps.Count);

            // The splash fills the window from the very first frame, top half included.
            var first = Load("first.png", 540, 960);
            foreach (var y in new[] { 10, 300, 480, 700, 950 })
            {
                var (r, _, b) = first.GetPixel(20, y);
                Assert.True(b > 150 && r < 120, $"row {y} of the first frame is #{r:X2}..{b:X2}, not the splash's blue");
            }

            // Upright: the camera's 16 units of height are 960 pixels, 60 a unit.
            var tall = Load("tall.png", 540, 960);
            AssertWorld(tall, dumps[0], 60f, SkyTopTall, SoilBottomTall);
            WindowAssert.BirdAt(tall, MainScene.BirdStart.X, MainScene.BirdStart.Y, 60f, "the waiting bird, upright");

            // Sideways the height holds 13 units, 720 / 13 pixels a unit, and the sky runs wider.
            var wide = Load("wide.png", 1280, 720);
            AssertWorld(wide, dumps[1], Landscape, SkyTopWide, SoilBottomWide);
            WindowAssert.Color(wide, 1260, 20, SkyTopWide, "the top of the sky at the right of a landscape window");

            // The menu's title covers the waiting bird sideways, so look for it in flight, where the game says it is.
            var flying = Load("flying.png", 1280, 720);
            var bird = dumps[2].GetProperty("state").GetProperty("PlayerTapControl").GetProperty("currPosLimited");
            WindowAssert.BirdAt(flying, bird[0].GetSingle(), bird[1].GetSingle(), Landscape, "the flying bird, sideways");
        });
    }

    private const float Landscape = 720f / 13f;

    public void Dispose() => _folder.Dispose();

    private RuntimePicture Load(string name, int width, int height)
    {
        var image = PngFile.Load(_folder.File(name));
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }

    /// <summary>The sky at the top and over the hills, the grass line at its height in the world, the soil at the bottom.</summary>
    private static void AssertWorld(RuntimePicture image, JsonElement dump, float pixelsPerUnit, uint skyTop, uint soilBottom)
    {
        var groundTop = (image.Height / 2f) - (MainScene.GroundTop * pixelsPerUnit);
        var probes = new (int Y, uint Color, string What)[]
        {
            (20, skyTop, "the top of the sky"),
            // Above the far hills' tops and under the lowest cloud.
            ((int)((image.Height / 2f) - (1.2f * pixelsPerUnit)), SkyOverHills, "the sky over the far hills"),
            ((int)(groundTop + (0.2f * MainScene.ArtUnit * pixelsPerUnit)), Grass, "the grass under the grass line"),
            ((int)(groundTop + (0.82f * MainScene.ArtUnit * pixelsPerUnit)), Soil, "the soil under the grass"),
            (image.Height - 10, soilBottom, "the soil at the bottom"),
        };
        foreach (var (y, color, what) in probes)
        {
            WindowAssert.NotUnderUi(dump, image.Width, image.Height, 20, y, what);
            WindowAssert.Color(image, 20, y, color, what);
        }
    }
}
