/*
 * Writes a preferences file with out-of-range or wrongly typed values into a temporary folder,
 * opens a real store on it, builds the game fixture on that store and checks what the load made of
 * each value. Start writes the file and then calls StartAgain, which only reopens the folder, so a
 * test that calls StartAgain later sees what the earlier game saved. A repair has to leave three
 * traces: the corrected value, one log line naming it, and a copy of the file as it was before the
 * load.
 */
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;
using Plumio.Game.Progress;

namespace Plumio.Game.Tests;

/// <summary>Saved progress out of its type or range, loaded from a real file by the real scene.</summary>
public sealed class SavedProgressRepairTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each row, so the random name gives every case
    /// its own folder, and copies kept by one case are not counted in another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plumio-repair-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder must exist before Start runs, because File.WriteAllText creates the file but not
    /// its directory.
    /// </summary>
    public SavedProgressRepairTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string MainPath => Path.Combine(_folder, PreferenceStore.FileName);

    /// <summary>
    /// The folder is absolute, so these are full paths, which the tests can look for in the log
    /// line as they are.
    /// </summary>
    private string[] KeptAside() => Directory.GetFiles(_folder, PreferenceStore.FileName + ".before-repair-*");

    /// <summary>
    /// Takes the inside of the JSON object, without its braces, so text values need their own
    /// escaped quotes.
    /// </summary>
    private GameFixture Start(string values)
    {
        File.WriteAllText(MainPath, "{\"format\": 1, \"values\": {" + values + "}}");
        return StartAgain();
    }

    private GameFixture StartAgain() => new(PreferenceStore.Open(_folder, new DiagnosticLog()));

    /// <summary>
    /// The type of the third column picks the getter: a string is read with GetString, an int with
    /// GetInt. Text holding a whole number is converted and then held to the range, so " -7 " ends
    /// at 0 and "99999999999" at 2147483647. Other text falls to a value that depends on the key, 0
    /// for Coins and 1 for Music. A change of type alone counts as a repair, as with "7" to 7.
    /// </summary>
    public static TheoryData<string, string, object, string?> Rows => new()
    {
        // values in the file, key, value after the load, the repair the log names (null: nothing to repair)
        { "\"Coins\": \"120\"", PrefKeys.Coins, 120, "Coins (\"120\" -> 120)" },
        { "\"Coins\": \" -7 \"", PrefKeys.Coins, 0, "Coins (\" -7 \" -> 0)" },
        { "\"Coins\": \"abc\"", PrefKeys.Coins, 0, "Coins (\"abc\" -> 0)" },
        { "\"Coins\": \"12.5\"", PrefKeys.Coins, 0, "Coins (\"12.5\" -> 0)" },
        { "\"Coins\": \"99999999999\"", PrefKeys.Coins, int.MaxValue, "Coins (\"99999999999\" -> 2147483647)" },
        { "\"Coins\": -5", PrefKeys.Coins, 0, "Coins (-5 -> 0)" },
        { "\"Coins\": 2147483647", PrefKeys.Coins, int.MaxValue, null },
        { "\"Coins\": 120", PrefKeys.Coins, 120, null },
        { "\"BestScore\": -2147483648", PrefKeys.BestScore, 0, "BestScore (-2147483648 -> 0)" },
        { "\"Lives\": -3", PrefKeys.Lives, 0, "Lives (-3 -> 0)" },
        // A video's lives come on top of a full refill, so a count above it is kept.
        { "\"Lives\": 99", PrefKeys.Lives, 99, null },
        { "\"Lives\": 5000", PrefKeys.Lives, PrefKeys.LivesCeiling, "Lives (5000 -> 999)" },
        { "\"Lives\": \"7\"", PrefKeys.Lives, 7, "Lives (\"7\" -> 7)" },
        { "\"NeedToSeeShop\": 2", PrefKeys.NeedToSeeShop, 1, "NeedToSeeShop (2 -> 1)" },
        { "\"Music\": \"off\"", PrefKeys.Music, 1, "Music (\"off\" -> 1)" },
        { "\"Music\": 7", PrefKeys.Music, 7, null },
        // The digits of a number are too few for the hats, so the load starts them over.
        { "\"UnlockedItemsHats\": 110", PrefKeys.UnlockedItemsHats, StatisticsController.InitialItemsHats, "UnlockedItemsHats (110 -> \"110\")" },
        { "\"Nickname\": 5", "Nickname", 5, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_loaded_value_is_repaired_at_load_and_the_file_as_loaded_is_kept_aside(string values, string key, object expected, string? repair)
    {
        // Must be built exactly as in Start, since the kept copy is compared with it character by
        // character.
        var original = "{\"format\": 1, \"values\": {" + values + "}}";
        var game = Start(values);

        // Read before the first frame, which refills the lives while no countdown is pending.
        object loaded = expected is string ? game.Preferences.GetString(key) : game.Preferences.GetInt(key);
        Assert.Equal(expected, loaded);
        var lines = game.Log.Drain();
        if (repair is null)
        {
            // A value that needs no repair must leave neither a copy nor a log line.
            Assert.Empty(KeptAside());
            Assert.DoesNotContain(lines, line => line.Contains("repaired", StringComparison.Ordinal));
            return;
        }
        var copy = Assert.Single(KeptAside());
        Assert.Equal(original, File.ReadAllText(copy));
        var line = Assert.Single(lines, line => line.Contains("repaired", StringComparison.Ordinal));
        Assert.StartsWith("warning: ", line, StringComparison.Ordinal);
        Assert.Contains(repair, line, StringComparison.Ordinal);
        Assert.Contains(copy, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_stats_show_the_repaired_values()
    {
        var game = Start("\"Coins\": \"120\", \"BestScore\": -4, \"Lives\": -3");

        Assert.Equal(120, game.Stats.coins);
        Assert.Equal("120", game.Stats.coinsText!.Content);
        Assert.Equal(0, game.Stats.bestScore);
        Assert.Equal("BEST: 0", game.Stats.bestScoreText!.Content);
        // Holds only because no frame has run yet: the first one would refill the lives.
        Assert.Equal(0, game.Stats.lives);
    }

    [Fact]
    public void Several_repairs_keep_one_copy_and_log_one_line_and_the_next_start_repairs_nothing()
    {
        var game = Start("\"Coins\": \"120\", \"Lives\": 5000, \"RateComplete\": -1");
        var line = Assert.Single(game.Log.Drain(), line => line.Contains("repaired", StringComparison.Ordinal));
        Assert.Contains("Coins (\"120\" -> 120), Lives (5000 -> 999), RateComplete (-1 -> 0)", line, StringComparison.Ordinal);
        var copy = Assert.Single(KeptAside());
        game.Frames(1);
        // The first game is shut down before the folder is opened again, so the second start reads
        // what it left behind.
        game.Scene.Shutdown();

        var again = StartAgain();
        Assert.Equal(120, again.Preferences.GetInt(PrefKeys.Coins));
        // The kind shows that the number was saved and not the text "120", so the second load has
        // nothing left to convert.
        Assert.Equal(PreferenceKind.Int, again.Preferences.KindOf(PrefKeys.Coins));
        Assert.DoesNotContain(again.Log.Drain(), line => line.Contains("repaired", StringComparison.Ordinal));
        // Comparing with the first copy's path proves that the second start added no copy of its
        // own.
        Assert.Equal([copy], KeptAside());
    }

    [Fact]
    public void Counters_saturate_at_the_largest_integer_and_the_saved_balance_stays_there()
    {
        // One below the largest integer: the first coin reaches the limit, and the second would
        // wrap to a negative balance if the sum were not held there.
        var game = Start("\"Coins\": 2147483646");
        game.Frames(1);
        game.Stats.IncreaseCoins(1);
        game.Stats.IncreaseCoins(1);
        Assert.Equal(int.MaxValue, game.Stats.coins);
        game.Stats.IncreaseCoins(50);
        Assert.Equal(int.MaxValue, game.Stats.coins);
        Assert.Equal(int.MaxValue, game.Preferences.GetInt(PrefKeys.Coins));

        game.Stats.score = int.MaxValue - 1;
        game.Stats.IncreaseScore(1);
        game.Stats.IncreaseScore(1);
        Assert.Equal(int.MaxValue, game.Stats.score);
        // The count starts at its limit, so a game over that adds one must leave it there instead
        // of wrapping.
        game.Stats.currentGameOvers = int.MaxValue;
        game.Game.GameOver();
        Assert.Equal(int.MaxValue, game.Stats.currentGameOvers);
        Assert.Equal(int.MaxValue, game.Preferences.GetInt(PrefKeys.BestScore));
        Assert.Equal(int.MaxValue, game.Preferences.GetInt(PrefKeys.Coins));
        game.Seconds(2f);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Stats.coinsText!.Content);
        game.Scene.Shutdown();

        var again = StartAgain();
        Assert.Equal(int.MaxValue, again.Stats.coins);
        // The largest integer is within the range of Coins, so loading it again is no repair.
        Assert.Empty(KeptAside());
    }

    [Fact]
    public void Spending_more_than_the_balance_leaves_it_at_zero()
    {
        var game = Start("\"Coins\": 10");
        game.Frames(1);
        // 10 - 25 would be -15, so the balance stops at 0; the second spend then starts from an
        // empty balance.
        game.Stats.SpendCoins(25);
        game.Stats.SpendCoins(int.MaxValue);
        Assert.Equal(0, game.Stats.coins);
        Assert.Equal(0, game.Preferences.GetInt(PrefKeys.Coins));
    }
}
