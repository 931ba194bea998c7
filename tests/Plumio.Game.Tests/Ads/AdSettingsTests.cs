/*
 * Writes small JSON files into a temporary folder and checks what GameSettings.Load and
 * HouseAdSettings.Load make of them. Both get the folder and a callback, here the Add of a list,
 * through which they report warnings. A missing value falls back to its default in silence and a
 * bad one falls back with a warning, so each case checks the result and the warnings together.
 */
using Plumio.Game.Platform;
using Plumio.Game.Platform.HouseAds;

namespace Plumio.Game.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so the fresh GUID keeps a settings file of
    /// one case out of the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plumio-ad-settings-" + Guid.NewGuid().ToString("N"));

    public AdSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("""{ "ads": "off" }""", false, null)]
    [InlineData("""{ "ads": "on" }""", true, null)]
    [InlineData("""{ }""", true, null)]
    [InlineData("""{ "ads": false }""", true, "got false")]
    [InlineData("""{ "ads": "OFF" }""", true, "got \"OFF\"")]
    public void Ads_are_on_unless_the_settings_say_off_and_a_bad_value_says_so(string json, bool on, string? warned)
    {
        File.WriteAllText(Path.Combine(_folder, GameSettings.FileName), json);
        var warnings = new List<string>();
        Assert.Equal(on, GameSettings.Load(_folder, warnings.Add).AdsEnabled);
        Assert.Equal(warned is null ? 0 : 1, warnings.Count);
        if (warned is not null)
        {
            Assert.Contains(warned, warnings[0]);
        }
    }

    // The file; then A, B and C as "fill/latency"; then the warnings expected, by a word in each.
    [Theory]
    [InlineData(null, "True/1 True/2 False/1.5", new string[0])]
    [InlineData("""{ "C": { "fill": true } }""", "True/1 True/2 True/1.5", new string[0])]
    [InlineData("""{ "A": { "latency": 0 }, "B": { "fill": false, "latency": 7.5 } } // by hand""", "True/0 False/7.5 False/1.5", new string[0])]
    [InlineData("""{ "A": { "fill": "yes", "latency": -1 } }""", "True/1 True/2 False/1.5", new[] { "A.fill", "A.latency" })]
    [InlineData("""{ "B": 3, "D": {} }""", "True/1 True/2 False/1.5", new[] { "'D'", "network B" })]
    [InlineData("""{ "A": { "latency": 601 } }""", "True/1 True/2 False/1.5", new[] { "A.latency" })]
    [InlineData("""[1, 2]""", "True/1 True/2 False/1.5", new[] { "not a JSON object" })]
    [InlineData("""{ "A": """, "True/1 True/2 False/1.5", new[] { "could not be read" })]
    public void Each_network_takes_its_fill_and_latency_from_the_file_and_keeps_its_default_for_what_is_missing_or_bad(string? json, string expected, string[] warned)
    {
        // With null no file is written at all, which must give the defaults without a warning;
        // broken JSON gives the same defaults with one.
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(_folder, HouseAdSettings.FileName), json);
        }
        var warnings = new List<string>();
        var settings = HouseAdSettings.Load(_folder, warnings.Add);
        // The invariant culture keeps 1.5 from printing as "1,5" on a machine with another locale.
        static string Show(HouseNetworkSettings n) => $"{n.Fill}/{n.Latency.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        Assert.Equal(expected, $"{Show(settings.A)} {Show(settings.B)} {Show(settings.C)}");
        Assert.Equal(warned.Length, warnings.Count);
        // The order of the warnings is left free. The count above is needed too, since one warning
        // could contain two of the words.
        for (var i = 0; i < warned.Length; i++)
        {
            Assert.Contains(warnings, w => w.Contains(warned[i], StringComparison.Ordinal));
        }
    }
}
