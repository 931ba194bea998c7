/*
 * Builds the game scene without a window, lays out three texts of its ReviewUs component with a
 * real font renderer, and compares their drawn size with their element's rectangle. Rows supplies
 * the language and window size of each case, and the test makes a new renderer and scene for it.
 * The scene gets the renderer before its single step, and the same renderer then lays out the
 * lines being measured.
 */
using Plumio.Desktop.Text;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Engine.Preferences;
using Plumio.Game;
using Plumio.Game.Ads;
using Plumio.Game.Texts;

namespace Plumio.Tests.Desktop;

/// <summary>
/// The review prompt's texts in every language, measured with the fonts the window draws them in, at
/// the size it draws them: every word shows, inside its element, in both fits.
/// </summary>
public class ReviewFitTests
{
    private static readonly string NoConfig = Path.Combine(Path.GetTempPath(), "plumio-tests-no-config");

    public static TheoryData<string, int, int> Rows()
    {
        var rows = new TheoryData<string, int, int>();
        foreach (var language in new[] { "en", "ru", "de", "nl", "fr", "es", "pt", "it" })
        {
            // One tall and one wide window per language, so eight languages give 16 cases.
            rows.Add(language, 540, 960);
            rows.Add(language, 1280, 720);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_row_fits_the_panel(string language, int width, int height)
    {
        var font = FontLocator.Locate(NoConfig, Environment.GetEnvironmentVariable);
        using var renderer = new TextRenderer(FontLocator.LoadChecked(font), font.FilePath,
            face => FontLocator.LoadFace(face) is { } f ? new TextRenderer(f.Data, f.Choice.FilePath) : null);
        var log = new DiagnosticLog();
        var scene = GameBootstrap.CreateScene(new GameLaunchOptions
        {
            Preferences = PreferenceStore.InMemory(log),
            Log = log,
            ConfigFolder = NoConfig,
            StateFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-state"),
            ScreenWidth = width,
            ScreenHeight = height,
            Platform = new PlatformServices { Device = new FixedDeviceInfo(language, "d") },
        });
        scene.Ui.TextMeasurer = renderer;
        scene.Step(1f / 60f);
        var review = scene.FindComponent<ReviewUs>()!;
        // The Russian face is a font of its own, not the game's standing in.
        Assert.NotSame(renderer, renderer.ForFont(GameFonts.Condensed));

        foreach (var text in new[] { review.wishText01!, review.wishText02!, review.buttonText! })
        {
            var face = renderer.ForFont(text.Font);
            var lines = text.GetLines(renderer);
            var name = $"{text.SceneObject.Name} in {language} at {width}x{height}";
            // A dropped word changes the joined text, and so does a word cut in two: "pa" and
            // "nel" would come back as "pa nel".
            Assert.Equal(text.Content, string.Join(' ', lines.Select(l => l.Content)));

            var rect = text.Rect!.ScreenRect;
            // ShownFontSize and OutlineWidth are in canvas units and the rectangle in screen
            // pixels, so both are scaled before comparing.
            var scale = text.Rect.Canvas!.ScaleFactor;
            var pixelSize = text.ShownFontSize * scale;
            var outline = text.OutlineWidth * scale;
            foreach (var line in lines)
            {
                // The outline sticks out on the left and the right, so it counts twice.
                var drawn = face.Measure(line.Content, pixelSize).X + (2f * outline);
                Assert.True(drawn <= rect.Width, $"{name}: '{line.Content}' is {drawn:0.#} px wide in {rect.Width:0.#} px");
            }
            // Three lines take two line heights, one font size for the remaining line, and the
            // outline above and below.
            var tall = (face.LineHeight(text.ShownFontSize) * scale * (lines.Count - 1)) + pixelSize + (2f * outline);
            Assert.True(tall <= rect.Height, $"{name}: {lines.Count} lines take {tall:0.#} px of {rect.Height:0.#} px");
        }
    }
}
