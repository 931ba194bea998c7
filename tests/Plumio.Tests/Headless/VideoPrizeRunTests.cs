using System.Text.Json;
using Plumio.Headless;
using Plumio.Hosting;
using Plumio.Scripting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

/// <summary>
/// The offers played end to end with the house networks as they fill by default: a video watched for
/// coins at game over pays for the prize, and the hat won is the player's in the shop after the program
/// starts again.
/// </summary>
public class VideoPrizeRunTests
{
    [Fact]
    public void Coins_from_a_video_open_the_prize_and_the_won_hat_is_in_the_shop_after_a_restart()
    {
        using var folder = new TempDataFolder();
        // Not enough for the first prize (50) until the video's 30 to 50 coins come in; the game is
        // already reviewed, so that no prompt covers the shop button on the second launch.
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), """{"format": 1, "values": {"Coins": 20, "ReviewUsComplete": 1}}""");
        var settings = new RunSettings { DataDir = folder.Path, Headless = true, Language = "en" };
        using var session = GameSession.Open(settings, AppFolders.Resolve(folder.Path));
        var output = new StringWriter();

        var code = new HeadlessRunner(session, output).Play(Script.Parse("""
            wait 3.5
            tap
            wait 3
            dump
            click viewAdPanel
            wait 0.5
            dump
            ads finish
            ads close
            wait 1.5
            dump
            click presentPanel
            wait 0.5
            click buyButton
            wait 3.2
            click selectButton
            wait 0.2
            click cancelItemButton
            wait 0.5
            restart
            wait 3.5
            click shopButton
            wait 1
            dump
            """));

        Assert.Equal(ExitCodes.Ok, code);
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(d => JsonDocument.Parse(d).RootElement).ToArray();

        var gameOver = dumps[0];
        Assert.True(gameOver.GetProperty("shown").TryGetProperty("viewAdPanel", out _));
        Assert.True(gameOver.GetProperty("shown").TryGetProperty("needCoinsPanel", out _));
        Assert.False(gameOver.GetProperty("shown").TryGetProperty("presentPanel", out _));

        var watching = dumps[1];
        Assert.Equal(JsonValueKind.Object, watching.GetProperty("ads").GetProperty("showing").ValueKind);

        var rewarded = dumps[2];
        var coins = rewarded.GetProperty("prefs").GetProperty("Coins").GetInt32();
        Assert.Contains(coins - 20, new[] { 30, 40, 50 });
        Assert.True(rewarded.GetProperty("shown").TryGetProperty("rewardedCoinsPanel", out _));
        Assert.True(rewarded.GetProperty("shown").TryGetProperty("presentPanel", out _));
        Assert.True(rewarded.GetProperty("state").GetProperty("RewardVideoAdScript").GetProperty("justViewedAd").GetBoolean());

        var shop = dumps[3];
        var prefs = shop.GetProperty("prefs");
        var hat = prefs.GetProperty("SelectedItem").GetInt32();
        Assert.InRange(hat, 1, 20);
        Assert.Equal('1', prefs.GetProperty("UnlockedItemsHats").GetString()![hat]);
        Assert.Equal(coins - 50, prefs.GetProperty("Coins").GetInt32());
        // The shop opens on the hat worn, owned: its button is the one that puts it on, not a price.
        Assert.Equal(hat, shop.GetProperty("state").GetProperty("ItemManager").GetProperty("selectedIndex").GetInt32());
        Assert.True(shop.GetProperty("shown").TryGetProperty("SelectButton", out _));
        Assert.False(shop.GetProperty("shown").TryGetProperty("BuyItemButton", out _));
    }
}
