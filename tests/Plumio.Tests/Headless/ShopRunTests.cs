/*
 * Plays one shop visit as a headless script on a temporary data folder and checks the JSON that
 * each dump command prints. A save with 400 coins is written first, then the session is opened and
 * the script drags the carousel, buys the hat it stops on and restarts. The three dumps show
 * browsing, the state after buying and the state after the restart. The index of the hat read from
 * the first dump is the value that the later checks are measured against.
 */
using System.Text.Json;
using Plumio.Game.Shop;
using Plumio.Headless;
using Plumio.Hosting;
using Plumio.Scripting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

/// <summary>The shop played through a script: a hat bought with coins is the one the bird flies with, across a restart.</summary>
public class ShopRunTests
{
    [Fact]
    public void A_hat_dragged_to_and_bought_in_the_shop_is_on_the_bird_after_a_restart()
    {
        using var folder = new TempDataFolder();
        // Coins from earlier play, as a save written before the start holds them.
        File.WriteAllText(Path.Combine(folder.Path, "prefs.json"), """{"format": 1, "values": {"Coins": 400}}""");
        var settings = new RunSettings { DataDir = folder.Path, Headless = true, Language = "en" };
        using var session = GameSession.Open(settings, AppFolders.Resolve(folder.Path));
        var output = new StringWriter();

        // The carousel's view spans window pixels 20 to 520 across and 420 to 560 down at 540x960;
        // an entry is 125 pixels wide, so 250 pixels to the left bring the entries two along.
        var code = new HeadlessRunner(session, output).Play(Script.Parse("""
            wait 3.5
            click shopButton
            wait 1
            drag 400 490 150 490 1
            wait 3
            dump
            click BuyItemButton
            wait 1
            dump
            restart
            wait 0.5
            dump
            """));

        Assert.Equal(ExitCodes.Ok, code);
        // The output holds one JSON document per line in script order, so index 0 is browsing, 1
        // is after the purchase and 2 is after the restart.
        var dumps = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        var browsed = dumps[0].GetProperty("state").GetProperty("ItemManager");
        var hat = browsed.GetProperty("selectedIndex").GetInt32();
        // The exact stop of the carousel is left open: any hat from 1 to 6 will do, but 0, the
        // entry without a hat, would mean the drag did nothing.
        Assert.InRange(hat, 1, 6);
        Assert.Equal(0, browsed.GetProperty("previousIndex").GetInt32());
        Assert.Equal("300", dumps[0].GetProperty("texts").GetProperty("BuyItemButtonText").GetString());
        Assert.Equal("[1,1,1,1]", browsed.GetProperty("buyTextColor").GetRawText());
        // Entries are spread evenly over a scroll range of 0 to 1 in steps of 1/20, so hat 2 rests
        // at 0.1.
        Assert.Equal(hat / 20.0, browsed.GetProperty("scrollPosition").GetDouble(), 3);
        Assert.Equal(HatCatalog.All[hat].Name, dumps[0].GetProperty("texts").GetProperty("itemName").GetString());

        var bought = dumps[1];
        Assert.Equal(100, bought.GetProperty("prefs").GetProperty("Coins").GetInt32());
        Assert.Equal(hat, bought.GetProperty("prefs").GetProperty("SelectedItem").GetInt32());
        Assert.Equal('1', bought.GetProperty("prefs").GetProperty("UnlockedItemsHats").GetString()![hat]);
        Assert.True(bought.GetProperty("shown").TryGetProperty("SelectButton", out _));
        Assert.Contains(bought.GetProperty("events").EnumerateArray(), e => e.GetProperty("name").GetString() == "Buy Hat");

        var again = dumps[2].GetProperty("state").GetProperty("ItemManager");
        Assert.Equal(hat, again.GetProperty("previousIndex").GetInt32());
        Assert.Equal(hat, again.GetProperty("selectedIndex").GetInt32());
        // Slot 0 is the body, the hat's parts follow in catalog order and the remaining slots are
        // null. A hat of two parts fills slots 1 and 2 and leaves null from slot 3 on.
        var worn = again.GetProperty("playerSkinSprites").EnumerateArray().Select(s => s.ValueKind == JsonValueKind.Null ? null : s.GetString()).ToArray();
        Assert.Equal("bird_body", worn[0]);
        var parts = HatCatalog.All[hat].Parts;
        Assert.Equal(parts.Select(p => p.Sprite), worn.Skip(1).Take(parts.Count));
        Assert.All(worn.Skip(1 + parts.Count), Assert.Null);
    }
}
