/*
 * Checks the saved string that records unlocked hats, one character for each item, 1 for unlocked:
 * how it is loaded, lengthened, corrected and written back, and which counts and costs follow.
 * Tests seed the preferences first and then build a GameFixture, because the repair happens during
 * that construction; they then compare the saved text with the values in Stats. WithHats does the
 * seeding in memory and serves CarouselTests too. The test of damaged text uses a real file, since
 * it also checks the copy set aside.
 */
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;
using Plumio.Engine.UI;
using Plumio.Game.Progress;

namespace Plumio.Game.Tests.Shop;

/// <summary>Which hats are unlocked, how that is saved and repaired, and what hats and the prize cost.</summary>
public sealed class ItemUnlockTests : IDisposable
{
    private const string Initial = StatisticsController.InitialItemsHats;

    /// <summary>
    /// The random folder name keeps test cases from seeing each other's preference files and
    /// copies.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plumio-item-tests", Guid.NewGuid().ToString("N"));

    public ItemUnlockTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null leaves the key absent, as on a first start, whereas an empty string is stored as such;
    /// the two are separate cases of the load. Coins are written either way.
    /// </summary>
    internal static GameFixture WithHats(string? saved, int coins = 0)
    {
        var prefs = PreferenceStore.InMemory();
        if (saved is not null)
        {
            prefs.SetString(PrefKeys.UnlockedItemsHats, saved);
        }
        prefs.SetInt(PrefKeys.Coins, coins);
        return new GameFixture(prefs);
    }

    /// <summary>
    /// Strings shorter than five characters start over from Initial, so "1101" loses items 1 and 3.
    /// From five on, unlocks are kept. The count leaves out item 0: items 0, 2 and 11 give 2.
    /// </summary>
    public static TheoryData<string?, string, int, int[]> Loads => new()
    {
        // saved string (null: absent), string saved after the load, unlocked besides item 0, items unlocked
        { null, Initial, 0, [0] },
        { "", Initial, 0, [0] },
        { "110", Initial, 0, [0] },
        { "1101", Initial, 0, [0] },
        // 12 characters gain nine locked items and keep their unlocks.
        { "101000000001", "101000000001000000000", 2, [0, 2, 11] },
        // 5 characters gain nine, then are padded to the carousel's 21.
        { "11000", "110000000000000000000", 1, [0, 1] },
        { "100100001000000000000", "100100001000000000000", 2, [0, 3, 8] },
        // Item 0 is worn from the start: it is unlocked whatever the string says.
        { "000100000000000000000", "100100000000000000000", 1, [0, 3] },
        // 16 characters gain nine: the four past the carousel belong to no item and are kept.
        { "1000000000000001", "1000000000000001000000000", 1, [0, 15] },
        { "1000000000000000000001111", "1000000000000000000001111", 0, [0] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void The_saved_hats_load_and_are_repaired_to_the_carousels_21_items(string? saved, string written, int count, int[] unlocked)
    {
        var game = WithHats(saved);

        Assert.Equal(written, game.Preferences.GetString(PrefKeys.UnlockedItemsHats));
        Assert.Equal(21, game.Stats.itemsCount);
        Assert.Equal(21, game.Stats.itemsStatusLock.Length);
        Assert.Equal(count, game.Stats.unlockedItemsHatsCount);
        // The prize starts at 50 and rises by 30 for each unlocked hat besides item 0, so two hats
        // make it 110.
        Assert.Equal(50 + (30 * count), game.Stats.itemCost);
        for (var i = 0; i < 21; i++)
        {
            Assert.Equal(unlocked.Contains(i) ? 1 : 0, game.Stats.itemsStatusLock[i]);
        }
    }

    [Fact]
    public void A_save_writes_every_item_keeps_the_characters_past_the_carousel_and_leaves_the_prize_cost()
    {
        var game = WithHats("1000000000000000000001111");
        // Discards the events sent while loading, so that the single event checked below comes
        // from the save.
        game.Analytics.Drain();

        game.Stats.itemsStatusLock[5] = 1;
        game.Stats.itemsStatusLock[20] = 1;
        game.Stats.UpdateItems();

        Assert.Equal("1000010000000000000011111", game.Preferences.GetString(PrefKeys.UnlockedItemsHats));
        Assert.Equal(2, game.Stats.unlockedItemsHatsCount);
        // The count is already 2, but the cost stays at 50 until UpdateItemCost runs and makes it
        // 50 + 2 * 30 = 110.
        Assert.Equal(50, game.Stats.itemCost);
        var sent = Assert.Single(game.Analytics.Drain());
        Assert.Equal("unlockItems", sent.Name);
        Assert.Equal(new KeyValuePair<string, object>("hatsCount", 2), Assert.Single(sent.Parameters));
        game.Stats.UpdateItemCost();
        Assert.Equal(110, game.Stats.itemCost);
    }

    /// <summary>
    /// A bad character locks only its own item: "1 1 1" keeps items 0, 2 and 4 and is padded to 21.
    /// "1a" is under five characters and so starts over.
    /// </summary>
    [Theory]
    [InlineData("100200001000000000000", "100000001000000000000", 1)]
    [InlineData("1x0100000000000000000", "100100000000000000000", 1)]
    [InlineData("1 1 1", "101010000000000000000", 2)]
    [InlineData("1a", "100000000000000000000", 0)]
    public void Characters_other_than_0_and_1_count_as_locked_and_the_file_as_loaded_is_kept_aside(string saved, string repaired, int count)
    {
        // Kept as a string so that the copy can be compared with it character for character, bad
        // characters included.
        var original = "{\"format\": 1, \"values\": {\"UnlockedItemsHats\": \"" + saved + "\"}}";
        File.WriteAllText(Path.Combine(_folder, PreferenceStore.FileName), original);

        var game = new GameFixture(PreferenceStore.Open(_folder, new DiagnosticLog()));

        Assert.Equal(repaired, game.Preferences.GetString(PrefKeys.UnlockedItemsHats));
        Assert.Equal(count, game.Stats.unlockedItemsHatsCount);
        var copy = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".before-repair-*"));
        Assert.Equal(original, File.ReadAllText(copy));
        var line = Assert.Single(game.Log.Drain(), l => l.Contains("other than 0 and 1", StringComparison.Ordinal));
        Assert.StartsWith("warning: ", line, StringComparison.Ordinal);
        Assert.Contains(copy, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows sit on the edges of the groups: 300 up to index 6, 550 from 7 to 11, and 950 from
    /// 12. An index of -1 gets the first group's price and does not throw.
    /// </summary>
    [Theory]
    [InlineData(-1, 300)]
    [InlineData(0, 300)]
    [InlineData(1, 300)]
    [InlineData(6, 300)]
    [InlineData(7, 550)]
    [InlineData(11, 550)]
    [InlineData(12, 950)]
    [InlineData(20, 950)]
    public void A_hat_costs_its_groups_price_and_the_prices_in_force_are_the_title_datas_defaults(int index, int price)
    {
        var game = WithHats(null);
        Assert.Equal(price, game.Stats.GetCurrectItemPrice(index));
    }

    /// <summary>
    /// With a cost of 80, 29 coins leave 51 missing. Exactly 80 is enough, and then the text is
    /// emptied.
    /// </summary>
    [Theory]
    [InlineData(29, false, "NEED 51")]
    [InlineData(30, false, "NEED 50")]
    [InlineData(80, true, "")]
    [InlineData(81, true, "")]
    public void The_prize_is_affordable_from_its_cost_and_otherwise_shows_the_coins_missing(int coins, bool enough, string shown)
    {
        // One hat besides item 0: the prize costs 80.
        var game = WithHats("110000000000000000000", coins);
        var need = new SceneObject("needCoinsNumberText").AddComponent(new Text());
        game.Stats.needCoinsNumberText = need;

        Assert.Equal(80, game.Stats.itemCost);
        // The call also writes the text, so the content can be checked only after it.
        Assert.Equal(enough, game.Stats.IsEnoughCoinsToReward());
        Assert.Equal(shown, need.Content);
    }
}
