/*
 * Builds the whole game scene for each language at a portrait and a landscape window size, then
 * measures five labels with the real font renderer. The language reaches the scene only through
 * the fixed device info, since the preferences start empty in memory. Find and FindIn fetch each
 * label by walking the object tree. The renderer both breaks the text into lines and measures it,
 * so the two checks rest on the same glyph widths.
 */
using Plumio.Desktop.Text;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Engine.Preferences;
using Plumio.Engine.UI;
using Plumio.Game;

namespace Plumio.Tests.Desktop;

/// <summary>
/// The words on the offer buttons and the prize panel, in every language, measured with the program's
/// own font at the size the window draws them: on one line, inside their element, and large enough to read.
/// </summary>
public class OfferTextFitTests
{
    /// <summary>
    /// These are scene object names; renaming one in the scene makes Find throw, so a label cannot
    /// drop out of the test unnoticed.
    /// </summary>
    private static readonly string[] Labels = ["viewAdPanelText", "rateUsPanelText", "presentPanelText", "selectButtonText", "prizeTitle"];

    public static TheoryData<string> Languages => ["en", "ru", "de", "nl", "fr", "es", "pt", "it"];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Offer_words_show_whole_and_legible_at_both_fits(string language)
    {
        var font = FontLocator.Locate(Path.Combine(Path.GetTempPath(), "plumio-tests-no-config"), Environment.GetEnvironmentVariable);
        using var renderer = new TextRenderer(FontLocator.LoadChecked(font), font.FilePath);
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            var log = new DiagnosticLog();
            var scene = GameBootstrap.CreateScene(new GameLaunchOptions
            {
                Preferences = PreferenceStore.InMemory(log),
                Log = log,
                ConfigFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-config"),
                StateFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-state"),
                Platform = new PlatformServices { Device = new FixedDeviceInfo(language, "local") },
                ScreenWidth = width,
                ScreenHeight = height,
            });
            foreach (var label in Labels)
            {
                var text = Find(scene, label);
                // A wrapped text fails here with more than one line; the comparison below catches
                // a single line that lost some of its characters.
                var line = Assert.Single(text.GetLines(renderer));
                Assert.Equal(text.Content, line.Content);
                var scale = text.Rect!.Canvas!.ScaleFactor;
                // Canvas units become window pixels: a font size of 28 at scale 0.5 is drawn at 14
                // px and only just passes the legibility check.
                var pixelSize = text.ShownFontSize * scale;
                // The outline widens the text on both sides: 200 px of text with an outline of 4
                // at scale 0.5 takes 204 px.
                var drawn = renderer.Measure(text.Content, pixelSize).X + (2f * text.OutlineWidth * scale);
                var where = $"{label} '{text.Content}' ({language}) at {width}x{height}";
                Assert.True(drawn <= text.Rect.ScreenRect.Width, $"{where}: {drawn:0.#} px wide in {text.Rect.ScreenRect.Width:0.#} px");
                Assert.True(pixelSize >= 14f, $"{where}: drawn at {pixelSize:0.#} px, too small to read");
            }
        }
    }

    /// <summary>A text of the scene by its object's name, hidden ones included.</summary>
    private static Text Find(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (FindIn(root, name) is { } text)
            {
                return text;
            }
        }
        throw new InvalidOperationException($"no text named {name}");
    }

    private static Text? FindIn(SceneObject obj, string name)
    {
        // A matching name without a Text does not end the search, which goes on into the children;
        // depth first, the first match wins.
        if (obj.Name == name && obj.GetComponent<Text>() is { } text)
        {
            return text;
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            if (FindIn(obj.Transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
