/*
 * Checks how a font is chosen, from the environment or the settings file, and how missing glyphs
 * are reported. The choice is tested through fonts that do not exist, because the exception's
 * message then shows which source and path were used.
 */
using Plumio.Desktop.Text;

namespace Plumio.Tests.Desktop;

public class FontTests
{
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Fact]
    public void The_environment_variable_wins_and_a_missing_file_names_it()
    {
        var e = Assert.Throws<FontException>(() => FontLocator.Locate("/nonexistent", Env(("PLUMIO_FONT", "/no/such/font.ttf"))));
        Assert.Contains("PLUMIO_FONT", e.Message);
        Assert.Contains("/no/such/font.ttf", e.Message);
    }

    [Fact]
    public void The_settings_file_names_the_font_relative_to_the_config_folder_and_a_broken_file_falls_back()
    {
        var config = Directory.CreateTempSubdirectory("plumio-config-").FullName;
        try
        {
            var settings = Path.Combine(config, FontLocator.SettingsFileName);
            File.WriteAllText(settings, "{ \"font\": \"fonts/mine.ttf\" }");
            // With no variable set the setting is used, and the message must hold the relative
            // path already joined to the config folder.
            var e = Assert.Throws<FontException>(() => FontLocator.Locate(config, Env()));
            Assert.Contains(Path.Combine(config, "fonts", "mine.ttf"), e.Message);
            Assert.Contains("\"font\" setting", e.Message);

            File.WriteAllText(settings, "{ not json");
            var warnings = new List<string>();
            // Broken JSON yields null and one warning naming the file instead of an exception, and
            // the user's text is left as it was.
            Assert.Null(FontLocator.ReadSetting(settings, warnings.Add));
            Assert.Contains(settings, Assert.Single(warnings));
            Assert.Equal("{ not json", File.ReadAllText(settings));
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    [SkippableFact]
    public void The_game_font_covers_accented_latin_and_cyrillic_and_non_fonts_are_told_apart()
    {
        Prerequisite.Require(File.Exists(DejaVuBold), $"no {DejaVuBold} on this machine; install fonts-dejavu-core to run it");
        var data = File.ReadAllBytes(DejaVuBold);
        Assert.Equal("", GlyphCoverage.Missing(data, FontLocator.RequiredGlyphs));
        Assert.Equal("", GlyphCoverage.Missing(data, "ÉÑÍÌÂÀ ПОЖАЛУЙСТА"));
        // A private-use character no text font draws.
        Assert.Equal("\uE000", GlyphCoverage.Missing(data, "A\uE000"));
        // A line break needs no glyph, so it is not reported.
        Assert.Equal("", GlyphCoverage.Missing(data, "A\nB"));
        // Null means the data could not be read as a font, unlike the empty string, which means
        // nothing is missing.
        Assert.Null(GlyphCoverage.Missing("not a font at all, not even close"u8.ToArray(), "A"));
    }

    /// <summary>
    /// An unlisted name finds the default tuple, whose Value is null, just like an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;
}
