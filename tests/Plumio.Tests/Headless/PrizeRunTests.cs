/*
 * Buys a prize at game over, wears it, leaves to the menu and restarts, with one dump after each
 * of the three stages. The data folder is seeded with coins before the session opens, and the
 * runner writes its dumps to a string that is split back into JSON. The hat index found in the
 * first dump ties the stages together: it is looked up as the selected item in the second and as
 * unlocked and selected in the third.
 */
using System.Text.Json;
using Plumio.Game.Shop;
using Plumio.Headless;
using Plumio.Hosting;
using Plumio.Scripting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

/// <summary>The prize played through a script: opened from the game-over panel, worn, and still worn after a restart.</summary>
public class PrizeRunTests
{
    [Fact]
    public void A_prize_opened_and_worn_at_game_over_is_unlocked_and_on_the_bird_after_a_restart()
    {
        using var folder = new TempDataFolder();
        // Written before the session opens, so the run starts with 120 coins in its preferences.
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), """{"format": 1, "values": {"Coins": 120}}""");
        var settings = new RunSettings { DataDir = folder.Path, Headless = true, Language = "en" };
        using var session = GameSession.Open(settings, AppFolders.Resolve(folder.Path));
        var output = new StringWriter();

        // One tap and then three seconds without input bring the run to game over, where the prize
        // panel can be clicked. The 3.2 seconds after buying let the opening finish before the
        // first dump.
        var code = new HeadlessRunner(session, output).Play(Script.Parse("""
            wait 3.5
            tap
            wait 3
            click presentPanel
            wait 0.5
            click buyButton
            wait 3.2
            dump
            click selectButton
            wait 0.2
            click cancelItemButton
            wait 0.5
            dump
            restart
            wait 0.5
            dump
            """));

        Assert.Equal(ExitCodes.Ok, code);
        // The runner prints a dump per line, so splitting on newlines gives one JSON document for
        // each.
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        var opened = dumps[0];
        var hat = opened.GetProperty("state").GetProperty("GameStateManager").GetProperty("lastUnlockIndex").GetInt32();
        // The test accepts any hat from 1 to 20 and carries the index on, rather than expecting a
        // particular one.
        Assert.InRange(hat, 1, 20);
        // 120 coins at the start and 70 now: 50 fewer after the purchase.
        Assert.Equal(70, opened.GetProperty("prefs").GetProperty("Coins").GetInt32());
        Assert.Equal(HatCatalog.All[hat].Name, opened.GetProperty("texts").GetProperty("itemName").GetString());
        Assert.True(opened.GetProperty("shown").TryGetProperty("selectButton", out _));
        Assert.Contains(opened.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("PlayRewardSound", StringComparison.Ordinal));

        var left = dumps[1];
        Assert.True(left.GetProperty("shown").TryGetProperty("mainMenuPanel", out _));
        Assert.False(left.GetProperty("shown").TryGetProperty("prizePanel", out _));
        Assert.Equal(hat, left.GetProperty("prefs").GetProperty("SelectedItem").GetInt32());

        var again = dumps[2];
        // Unlocked hats are kept as a string with one character per index, so hat 7 would be the
        // eighth character, and '1' marks it as unlocked.
        Assert.Equal('1', again.GetProperty("prefs").GetProperty("UnlockedItemsHats").GetString()![hat]);
        var items = again.GetProperty("state").GetProperty("ItemManager");
        Assert.Equal(hat, items.GetProperty("selectedIndex").GetInt32());
        // The next prize costs one step more, and the shop pointer shows until the shop is opened.
        Assert.Equal(80, again.GetProperty("state").GetProperty("StatisticsController").GetProperty("itemCost").GetInt32());
        Assert.True(again.GetProperty("shown").TryGetProperty("shopPointer", out _));
    }
}
