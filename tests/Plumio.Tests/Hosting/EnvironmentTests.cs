/*
 * Checks how the game's folders and its language are worked out from the environment. The
 * variables are passed in as a lookup function and the home folder as a plain string, so the tests
 * neither read nor change the environment of the test process.
 */
using Plumio.Hosting;

namespace Plumio.Tests.Hosting;

public class EnvironmentTests
{
    /// <summary>
    /// The rows cover variables unset, all absolute, and relative or empty. In the last row
    /// "relative/data", "" and "./state" are all passed over, and each folder falls back to its
    /// default under the home folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, "/home/ann/.local/share/plumio", "/home/ann/.config/plumio", "/home/ann/.local/state/plumio", "/home/ann/.cache/plumio")]
    [InlineData("/xdg/data", "/xdg/config", "/xdg/state", "/xdg/cache", "/xdg/data/plumio", "/xdg/config/plumio", "/xdg/state/plumio", "/xdg/cache/plumio")]
    [InlineData("relative/data", "", "./state", null, "/home/ann/.local/share/plumio", "/home/ann/.config/plumio", "/home/ann/.local/state/plumio", "/home/ann/.cache/plumio")]
    public void Folders_follow_the_xdg_variables_and_ignore_relative_ones(
        string? dataHome, string? configHome, string? stateHome, string? cacheHome,
        string data, string config, string state, string cache)
    {
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = dataHome,
            ["XDG_CONFIG_HOME"] = configHome,
            ["XDG_STATE_HOME"] = stateHome,
            ["XDG_CACHE_HOME"] = cacheHome,
        };

        var folders = AppFolders.Resolve(null, name => environment.GetValueOrDefault(name), "/home/ann");

        Assert.Equal((data, config, state, cache), (folders.Data, folders.Config, folders.State, folders.Cache));
        // Resolving only computes paths; it does not create the folders.
        Assert.False(Directory.Exists(folders.Data));
    }

    [Fact]
    public void A_data_dir_holds_every_folder_of_the_game()
    {
        // The lookup answers "/xdg" for any variable, which shows that a given data folder wins
        // over them: it is itself the data folder, and the other three lie inside it.
        var folders = AppFolders.Resolve("/tmp/profile", _ => "/xdg", "/home/ann");

        Assert.Equal(("/tmp/profile", "/tmp/profile/config", "/tmp/profile/state", "/tmp/profile/cache"), (folders.Data, folders.Config, folders.State, folders.Cache));
    }

    [Fact]
    public void Without_home_or_xdg_folders_the_message_points_at_data_dir()
    {
        var e = Assert.Throws<InvalidOperationException>(() => AppFolders.Resolve(null, _ => null, null));

        Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES, and LC_MESSAGES before LANG; an empty value counts as
    /// unset. A set "C" ends the search, so the fifth row gives "en" and not the "ru" of LANG. A
    /// code that is not two letters, such as "fil", also gives "en".
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", null, "en_US.UTF-8", "ru")]
    [InlineData(null, "de_DE@euro", "en_US.UTF-8", "de")]
    [InlineData(null, null, "fr_FR.UTF-8", "fr")]
    [InlineData("", "", "PT_br", "pt")]
    [InlineData("C", null, "ru_RU.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData(null, null, "fil_PH", "en")]
    [InlineData(null, null, null, "en")]
    public void The_language_comes_from_the_first_locale_variable_set(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, SystemLanguage.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }
}
