/*
 * Checks how settings are read from a JSON file, case by case. Every test passes its text to the
 * private Load helper, which writes it to a fresh temporary folder, runs GameSettings.Load on that
 * folder and returns the settings together with the warnings it reported. A test then compares the
 * value and the warnings as a pair: a bad value must give exactly one warning and fall back, a
 * good or absent one must give none.
 */
using Plumio.Game.Platform;

namespace Plumio.Game.Tests;

public class GameSettingsTests
{
    /// <summary>
    /// Both ends of the range, 0 and 1000, are taken, and -1 and 1001 sit just outside it. A
    /// fraction or a number in quotes is refused too. A null fps means unset, which is also what a
    /// refused rate leaves behind.
    /// </summary>
    [Theory]
    [InlineData("""{ "fps": 30 }""", 30, null)]
    [InlineData("""{ "fps": 0 }""", 0, null)]
    [InlineData("""{ "fps": 1000 }""", 1000, null)]
    [InlineData("""{ }""", null, null)]
    [InlineData("""{ "fps": -1 }""", null, "got -1")]
    [InlineData("""{ "fps": 1001 }""", null, "got 1001")]
    [InlineData("""{ "fps": 59.94 }""", null, "got 59.94")]
    [InlineData("""{ "fps": "60" }""", null, "got \"60\"")]
    public void The_fps_setting_takes_a_whole_rate_and_a_bad_one_says_so_and_leaves_the_default(string json, int? fps, string? warned)
    {
        var settings = Load(json, out var warnings);
        Assert.Equal(fps, settings.Fps);
        if (warned is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            var warning = Assert.Single(warnings);
            Assert.Contains("fps must be a whole number of frames a second from 0 (no cap) to 1000", warning);
            Assert.Contains(warned, warning);
        }
        // The other settings are untouched by a bad rate.
        Assert.Equal(GameSettings.DefaultStorePageLink, settings.StorePageLink);
    }

    [Theory]
    [InlineData("""{ "titleDataUrl": "https://backend.example/plumio", "titleId": "plumio-2" }""", "https://backend.example/plumio", "plumio-2", null)]
    [InlineData("""{ }""", null, "plumio", null)]
    [InlineData("""{ "titleDataUrl": "http://127.0.0.1:8080/plumio" }""", "http://127.0.0.1:8080/plumio", "plumio", null)]
    [InlineData("""{ "titleDataUrl": "http://backend.example/plumio" }""", null, "plumio", "titleDataUrl must be an https link (http only to this machine)")]
    [InlineData("""{ "titleDataUrl": "file:///etc/passwd" }""", null, "plumio", "titleDataUrl must be an https link")]
    [InlineData("""{ "titleDataUrl": 7 }""", null, "plumio", "titleDataUrl must be an https link")]
    [InlineData("""{ "titleId": "" }""", null, "plumio", "titleId must be 1 to 64 letters")]
    [InlineData("""{ "titleId": "a/../b" }""", null, "plumio", "titleId must be 1 to 64 letters")]
    public void The_title_data_settings_take_a_web_link_and_a_plain_identifier(string json, string? url, string titleId, string? warned)
    {
        var settings = Load(json, out var warnings);
        Assert.Equal((url, titleId), (settings.TitleDataUrl, settings.TitleId));
        if (warned is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warned, Assert.Single(warnings));
        }
    }

    /// <summary>The settings a folder holding <paramref name="json"/> as its settings file gives, and the warnings on the way.</summary>
    private static GameSettings Load(string json, out List<string> warnings)
    {
        // A new GUID in the name keeps cases that run at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "plumio-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, GameSettings.FileName), json);
            var heard = new List<string>();
            var settings = GameSettings.Load(folder, heard.Add);
            warnings = heard;
            return settings;
        }
        finally
        {
            // The folder goes even when loading throws, and the callers' asserts run only after it
            // is gone.
            Directory.Delete(folder, recursive: true);
        }
    }
}
