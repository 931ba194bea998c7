using Plumio.Desktop.Text;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;
using Plumio.Engine.UI;
using Plumio.Game;
using Plumio.Game.Progress;

namespace Plumio.Tests.Desktop;

/// <summary>
/// Every number the UI shows, at its largest, measured with the program's own font at the size it is
/// drawn in the window: whole, on one line, inside its element and clear of the pill's icon.
/// </summary>
public class NumberFitTests
{
    private const int Largest = 9_999_999;

    // The number texts; those on a stat pill sit beside its icon.
    private static readonly (Func<StatisticsController, Text?> Text, bool OnPill)[] Numbers =
    [
        (s => s.coinsText, true),
        (s => s.livesText, true),
        (s => s.shopCoinsStatText, true),
        (s => s.scoreText, false),
        (s => s.gameOverScoreText, false),
        (s => s.bestScoreText, false),
        (s => s.bestScoreMainMenuText, false),
        (s => s.winnedCoinsNumberText, false),
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Seven_digit_numbers_show_whole_and_legible_in_every_pill_and_panel(int width, int height)
    {
        var log = new DiagnosticLog();
        var preferences = PreferenceStore.InMemory(log);
        preferences.SetInt(PrefKeys.Coins, Largest);
        preferences.SetInt(PrefKeys.BestScore, Largest);
        var scene = GameBootstrap.CreateScene(new GameLaunchOptions
        {
            Preferences = preferences,
            Log = log,
            ConfigFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-config"),
            StateFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-state"),
            ScreenWidth = width,
            ScreenHeight = height,
        });
        var font = FontLocator.Locate(Path.Combine(Path.GetTempPath(), "plumio-tests-no-config"), Environment.GetEnvironmentVariable);
        using var renderer = new TextRenderer(FontLocator.LoadChecked(font), font.FilePath);
        // The saved coins and best came in through the statistics; the rest are set as they show them.
        var stats = scene.FindComponent<StatisticsController>()!;
        foreach (var text in new[] { stats.livesText, stats.scoreText, stats.gameOverScoreText, stats.winnedCoinsNumberText })
        {
            text!.Content = NumberText.Of(Largest);
        }

        foreach (var (of, onPill) in Numbers)
        {
            var text = of(stats)!;
            var name = text.SceneObject.Name;
            Assert.EndsWith("9999999", text.Content, StringComparison.Ordinal);
            var line = Assert.Single(text.GetLines(renderer));
            Assert.Equal(text.Content, line.Content);

            // What the window draws: the line at the pixel size, its outline around it, centred.
            var rect = text.Rect!.ScreenRect;
            var scale = text.Rect.Canvas!.ScaleFactor;
            var pixelSize = text.ShownFontSize * scale;
            var outline = text.OutlineWidth * scale;
            var drawn = renderer.Measure(text.Content, pixelSize).X + (2f * outline);
            Assert.True(drawn <= rect.Width, $"{name} at {width}x{height}: '{text.Content}' is {drawn:0.#} px wide in {rect.Width:0.#} px");
            Assert.True(pixelSize + (2f * outline) <= rect.Height, $"{name} at {width}x{height}: {pixelSize:0.#} px tall in {rect.Height:0.#} px");
            Assert.True(pixelSize >= 14f, $"{name} at {width}x{height}: drawn at {pixelSize:0.#} px, too small to read");
            if (onPill)
            {
                var iconRect = text.SceneObject.Parent!.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!.ScreenRect;
                var left = rect.Center.X - (drawn / 2f);
                Assert.True(left >= iconRect.XMax, $"{name} at {width}x{height}: starts at {left:0.#} px, on its icon (to {iconRect.XMax:0.#} px)");
            }
        }
    }
}
