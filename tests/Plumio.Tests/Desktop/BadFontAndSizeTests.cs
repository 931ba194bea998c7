/*
 * Runs the game as a child process, once per row of a single theory. Each run seeds a data folder
 * with saved progress, turns its row into a setting, an environment variable, an argument or a
 * script, then waits for the exit. The row also picks the ending to check: `refusal` set means a
 * usage exit with the progress file unchanged, otherwise the values come from the script's dump,
 * and `warning` and `shot` add checks of the log and the picture.
 */
using Plumio.Desktop.Capture;
using Plumio.Desktop.Text;
using Plumio.Hosting;
using Plumio.Tests.Support;
using Xunit.Abstractions;

namespace Plumio.Tests.Desktop;

/// <summary>
/// The real program in a window against a damaged font and window sizes past the cap: it starts on
/// fontconfig's font with one warning in the log, or refuses with a clear message, and the progress
/// saved before is intact either way.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BadFontAndSizeTests(WindowDisplay display, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Compared as exact text after a refusal, while its 42 and 1234 are looked up one by one after
    /// a normal run, so those numbers must change together.
    /// </summary>
    private const string SavedProgress = """{ "format": 1, "values": { "bestScore": 42, "coins": 1234 } }""";

    private readonly TempDataFolder _folder = new();

    [Theory]
    [InlineData("a cut font in settings.json")]
    [InlineData("PLUMIO_FONT=/dev/zero")]
    [InlineData("--size 540x16000")]
    [InlineData("a script's resize 16384 16384")]
    [InlineData("a script's resize 540 8192")]
    public void The_game_starts_or_refuses_clearly_and_keeps_the_saved_progress(string row)
    {
        // Returning early counts as a pass for a plain theory; only the SKIPPED line in the output
        // shows that nothing was tested.
        if (display.Name is null)
        {
            output.WriteLine($"SKIPPED: {display.Problem}");
            return;
        }
        if (!File.Exists(DamagedFontTests.DejaVuBold))
        {
            output.WriteLine($"SKIPPED: no {DamagedFontTests.DejaVuBold} (Debian: fonts-dejavu-core)");
            return;
        }
        var data = Path.Combine(_folder.Path, "data");
        // Creates `data` along with `config`, so prefs.json can be written straight into it.
        Directory.CreateDirectory(Path.Combine(data, "config"));
        var prefs = Path.Combine(data, "prefs.json");
        File.WriteAllText(prefs, SavedProgress);
        var shot = _folder.File("shot.png");
        var environment = Array.Empty<(string, string)>();
        var args = new List<string> { "--data-dir", data, "--mute" };
        var script = _folder.File("script.txt");
        // The success path expects exactly one dump, so a row that replaces this script and should
        // succeed needs one `dump` of its own.
        File.WriteAllText(script, $"frames 5\nshot {shot}\ndump\n");
        string? refusal = null;
        string? warning = null;
        switch (row)
        {
            case "a cut font in settings.json":
                var cut = _folder.File("cut.ttf");
                // The first 50,000 bytes keep the table directory but lose tables it points to, so
                // the file still begins like a font.
                File.WriteAllBytes(cut, File.ReadAllBytes(DamagedFontTests.DejaVuBold)[..50_000]);
                File.WriteAllText(Path.Combine(data, "config", FontLocator.SettingsFileName), $$"""{ "font": "{{cut}}" }""");
                // Only the start of the message: the reason that follows it is not pinned here.
                warning = $"The font {cut} from the \"font\" setting";
                break;
            case "PLUMIO_FONT=/dev/zero":
                environment = [(FontLocator.EnvironmentVariable, "/dev/zero")];
                warning = "The font /dev/zero from the PLUMIO_FONT environment variable is empty or not a regular file.";
                break;
            case "--size 540x16000":
                args.AddRange(["--size", "540x16000"]);
                refusal = $"plumio: --size sides must be from 1 to {AppCommandLine.MaxWindowSide} pixels, got '540x16000'";
                break;
            case "a script's resize 16384 16384":
                File.WriteAllText(script, "frames 2\nresize 16384 16384\nframes 2\n");
                // Both sides are over the cap, and the message expected is the one for W.
                refusal = $"resize: W must be from 1 to {AppCommandLine.MaxWindowSide}, got 16384";
                break;
            case "a script's resize 540 8192":
                // At the cap, text is drawn bigger than it is rasterized, and every glyph still fits the atlas.
                File.WriteAllText(script, "frames 2\nresize 540 8192\nframes 5\ndump\n");
                // This script takes no picture, so the size check at the end must be skipped.
                shot = null;
                break;
        }
        args.AddRange(["--script", script]);

        using var program = ProgramWindow.Start(display.Name, environment, [.. args]);
        var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
        output.WriteLine(program.Error);
        if (refusal is not null)
        {
            Assert.Equal(ExitCodes.Usage, code);
            Assert.Contains(refusal, program.Error);
            // A refused start must leave the file exactly as it was, not merely with equal values.
            Assert.Equal(SavedProgress, File.ReadAllText(prefs));
            return;
        }
        Assert.True(code == 0, $"exit code {code}\n{program.Error}");
        var prefsDump = Assert.Single(dumps).GetProperty("prefs");
        Assert.Equal(42, prefsDump.GetProperty("bestScore").GetInt32());
        Assert.Equal(1234, prefsDump.GetProperty("coins").GetInt32());
        var log = File.ReadAllLines(Path.Combine(data, "state", LogFile.FileName));
        if (warning is not null)
        {
            // Exactly one log line may match; a repeated warning fails here as surely as a missing
            // one.
            var fallback = Assert.Single(log, l => l.Contains("from fontconfig instead", StringComparison.Ordinal));
            Assert.Contains(warning, fallback);
            Assert.Contains(log, l => l.Contains("font ", StringComparison.Ordinal) && l.Contains("fontconfig's choice", StringComparison.Ordinal));
        }
        if (shot is not null)
        {
            var image = PngFile.Load(shot);
            // The rows that reach this pass no size and never resize, so the picture has the size
            // the window opens with.
            Assert.Equal((540, 960), (image.Width, image.Height));
        }
    }

    public void Dispose() => _folder.Dispose();
}
