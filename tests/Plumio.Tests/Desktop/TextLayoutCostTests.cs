using Plumio.Desktop.Text;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;
using Plumio.Engine.UI;
using Plumio.Game;
using Plumio.Game.Progress;

namespace Plumio.Tests.Desktop;

/// <summary>
/// The text path of a frame, measured with the program's own font: laying out and measuring the
/// game's texts allocates nothing once they are laid out, not even when a number changes.
/// </summary>
public sealed class TextLayoutCostTests : IDisposable
{
    private readonly TextRenderer _renderer;
    private readonly Scene _scene;
    private readonly List<Text> _texts = [];

    public TextLayoutCostTests()
    {
        var log = new DiagnosticLog();
        var noConfig = Path.Combine(Path.GetTempPath(), "plumio-tests-no-config");
        _scene = GameBootstrap.CreateScene(new GameLaunchOptions
        {
            Preferences = PreferenceStore.InMemory(log),
            Log = log,
            ConfigFolder = noConfig,
            StateFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-state"),
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        var font = FontLocator.Locate(noConfig, Environment.GetEnvironmentVariable);
        _renderer = new TextRenderer(FontLocator.LoadChecked(font), font.FilePath);
        foreach (var root in _scene.Roots)
        {
            root.GetComponentsInChildren(_texts, includeInactive: true);
        }
    }

    [Fact]
    public void Six_hundred_frames_of_the_games_texts_allocate_nothing()
    {
        Assert.True(_texts.Count >= 15, $"only {_texts.Count} texts in the scene");
        Assert.Contains(_texts, t => t.OutlineWidth > 0f);
        Assert.Contains(_texts, t => t.ShrinkToFit);
        Frame();

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var lines = 0;
        for (var i = 0; i < 600; i++)
        {
            lines += Frame();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.True(lines >= 600 * 15, $"{lines} lines laid out");
    }

    [Fact]
    public void A_changed_number_lays_out_again_without_allocating()
    {
        var stats = _scene.FindComponent<StatisticsController>()!;
        var score = stats.scoreText!;
        var best = stats.bestScoreMainMenuText!;
        // The numbers' strings come from the number table, and each digit pair is met once.
        Count(score, best);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Count(score, best);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // Laid out again each time, not kept from the first.
        score.Content = NumberText.Of(7);
        var one = Assert.Single(score.GetLines(_renderer));
        score.Content = NumberText.Of(577);
        var three = Assert.Single(score.GetLines(_renderer));
        Assert.Same(score.Content, three.Source);
        Assert.Equal(3 * one.Width, three.Width, 0.5f);
    }

    [Theory]
    [InlineData(0.4f, 1f)]
    [InlineData(9.4f, 9f)]
    [InlineData(16f, 16f)]
    [InlineData(17f, 17f)]
    [InlineData(32f, 32f)]
    [InlineData(33f, 34f)]
    [InlineData(100f, 102f)]
    [InlineData(104f, 102f)]
    [InlineData(300f, 304f)]
    [InlineData(319f, 320f)]
    [InlineData(2000f, 320f)]
    public void Pixel_sizes_rasterize_at_the_nearest_step(float pixelSize, float rasterSize) =>
        Assert.Equal(rasterSize, TextRenderer.RasterSize(pixelSize));

    [Fact]
    public void A_drag_through_eighty_sizes_rasterizes_a_few_and_measures_like_the_size_asked_for()
    {
        var sizes = new HashSet<float>();
        for (var height = 480; height < 1920; height += 18)
        {
            // The title's 180 canvas units, drawn 1920 units to the window's height.
            sizes.Add(TextRenderer.RasterSize(180f * height / 1920f));
        }
        Assert.True(sizes.Count <= 25, $"{sizes.Count} raster sizes for 80 window heights");
        foreach (var size in new[] { 37f, 61.5f, 150f, 800f })
        {
            // Drawn scaled from the raster size, the text is as wide as the size asked for makes it.
            var width = _renderer.Measure("PLUMIO", size).X;
            Assert.InRange(width / size, _renderer.Measure("PLUMIO", 100f).X / 100f * 0.97f, _renderer.Measure("PLUMIO", 100f).X / 100f * 1.03f);
        }
    }

    public void Dispose() => _renderer.Dispose();

    /// <summary>What the UI pass asks of the text path each frame: the lines and their line height.</summary>
    private int Frame()
    {
        var lines = 0;
        for (var i = 0; i < _texts.Count; i++)
        {
            var text = _texts[i];
            var laidOut = text.GetLines(_renderer);
            lines += laidOut.Count;
            _ = _renderer.LineHeight(text.ShownFontSize);
        }
        return lines;
    }

    private void Count(Text score, Text best)
    {
        for (var n = 0; n < 600; n++)
        {
            score.Content = NumberText.Of(n);
            best.Content = NumberText.Of(n);
            _ = score.GetLines(_renderer);
            _ = best.GetLines(_renderer);
            _ = _renderer.LineHeight(score.ShownFontSize);
        }
    }
}
