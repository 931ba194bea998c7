using Plumio.Desktop.Text;
using Plumio.Engine.UI;
using Plumio.Game.Platform.HouseAds;
using Plumio.Game.Shop;
using Plumio.Game.Texts;
using Plumio.Hosting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Desktop;

/// <summary>
/// Every text of the scene, panels not shown included, in every language and both fits, measured with
/// the program's own font at the size the window draws it: it shows whole in its element. A text that
/// wraps keeps every word whole and every line inside; a text that shrinks to fit may be drawn at no
/// less than <see cref="SmallestShrink"/> of its size, so that a long translation is not squeezed
/// out of proportion with the rest of its panel. Texts added to any panel are checked as they come.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    /// <summary>The smallest share of its size a word may shrink to; numbers, which grow with play, are the number test's.</summary>
    public const float SmallestShrink = 0.75f;

    private static readonly string FontConfig = Path.Combine(Path.GetTempPath(), "plumio-tests-no-config");
    private readonly FontChoice _font = FontLocator.Locate(FontConfig, Environment.GetEnvironmentVariable);
    private readonly TextRenderer _renderer;

    public TextFitTests() => _renderer = new TextRenderer(FontLocator.LoadChecked(_font), _font.FilePath);

    public void Dispose() => _renderer.Dispose();

    public static TheoryData<string, int, int> LanguagesAndFits()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in TextTable.All.Keys)
        {
            data.Add(UiLanguages.Code(language), 540, 960);
            data.Add(UiLanguages.Code(language), 1280, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndFits))]
    public void Every_text_shows_whole_in_its_element(string language, int width, int height)
    {
        using var game = new HeadlessFixture(new RunSettings { Language = language, Width = width, Height = height });
        // Past the first frame, where some panels choose their texts.
        game.Play("frames 2\n");
        var scene = game.Session.Scene;
        var texts = new List<Text>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(texts, includeInactive: true);
        }
        Assert.NotEmpty(texts);

        var faults = new List<string>();
        foreach (var text in texts)
        {
            Check(text, $"{language} {width}x{height}", faults);
        }
        // The hat names take turns in one text as the carousel turns.
        var snap = scene.FindComponent<ScrollbarSnap>()!;
        var itemName = snap.itemName!;
        var table = TextTable.For(UiLanguages.FromCode(language));
        foreach (var name in table.HatNames)
        {
            itemName.Content = name;
            Check(itemName, $"{language} {width}x{height}", faults);
        }
        // The ad screen shows one promotion's title and line at a time, and counts a video down.
        if (scene.FindComponent<HouseAdScreen>() is { } ads)
        {
            CheckInTurn(ads.title!, ads.titles, $"{language} {width}x{height}", faults);
            CheckInTurn(ads.bannerText!, ads.titles, $"{language} {width}x{height}", faults);
            CheckInTurn(ads.line!, ads.lines, $"{language} {width}x{height}", faults);
            CheckInTurn(ads.countdown!, ads.countdownTexts, $"{language} {width}x{height}", faults);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private void CheckInTurn(Text text, string[] contents, string where, List<string> faults)
    {
        var shown = text.Content;
        foreach (var content in contents)
        {
            text.Content = content;
            Check(text, where, faults);
        }
        text.Content = shown;
    }

    private void Check(Text text, string where, List<string> faults)
    {
        var content = text.Content;
        if (content.Length == 0 || text.Rect?.Canvas is not { } canvas)
        {
            return;
        }
        var name = $"{where} {text.SceneObject.Name} '{content}'";
        var lines = text.GetLines(_renderer);
        var scale = canvas.ScaleFactor;
        var rect = text.Rect.ScreenRect;
        var pixelSize = text.ShownFontSize * scale;
        var outline = text.OutlineWidth * scale;
        if (text.ShrinkToFit && text.ShownFontSize < SmallestShrink * text.FontSize && HasLetters(content))
        {
            faults.Add($"{name}: shrinks to {text.ShownFontSize / text.FontSize:P0} of its size");
        }
        // Every line, as the window draws it, lies inside the element with its outline.
        foreach (var line in lines)
        {
            var drawn = _renderer.Measure(line.Content, pixelSize).X + (2f * outline);
            if (drawn > rect.Width)
            {
                faults.Add($"{name}: '{line.Content}' is {drawn:0.#} px wide in {rect.Width:0.#} px");
            }
        }
        // The font size holds a line's glyphs with room to spare for the outline, as the layout counts it.
        if (pixelSize > rect.Height + 0.5f)
        {
            faults.Add($"{name}: {pixelSize:0.#} px tall in {rect.Height:0.#} px");
        }
        // Nothing is left out, and lines break between words only.
        var shown = lines.Count == 0 ? 0 : lines[^1].Start + lines[^1].Length;
        if (shown < content.TrimEnd().Length)
        {
            faults.Add($"{name}: only {(lines.Count == 0 ? "nothing" : $"'{content[..shown]}'")} fits");
        }
        for (var i = 0; i + 1 < lines.Count; i++)
        {
            var end = lines[i].Start + lines[i].Length;
            if (end < content.Length && content[end] != ' ' && content[end] != '\n')
            {
                faults.Add($"{name}: a word is cut after '{lines[i].Content}'");
            }
        }
    }

    private static bool HasLetters(string text)
    {
        foreach (var c in text)
        {
            if (char.IsLetter(c))
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void The_font_draws_every_character_of_every_table()
    {
        var data = FontLocator.LoadChecked(_font);
        foreach (var (language, table) in TextTable.All)
        {
            foreach (var (key, text) in table)
            {
                Assert.True(GlyphCoverage.Missing(data, text) is "", $"{language} {key} '{text}': {_font.FilePath} lacks '{GlyphCoverage.Missing(data, text)}'");
            }
        }
    }
}
