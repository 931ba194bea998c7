/*
 * Plays one headless run from first sign-in to a restart and checks four dumps taken along the
 * way. The script is built as text, played in a single call, and then the dumps are read by
 * position: name typed, signed in, after a played round, after the restart. Later checks compare
 * against the best score read from the third dump, so the order of the dump lines in the script
 * and the indexes below must change together.
 */
using System.Text;
using System.Text.Json;
using Plumio.Hosting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

public class LeaderboardRunTests
{
    [Fact]
    public void A_player_signs_in_by_typing_a_name_and_sees_their_new_best_on_the_board_after_a_restart()
    {
        using var run = new HeadlessFixture();
        // The Insert call at the current end works as an append repeated 40 times. The 82 frames
        // that follow give those 40 key presses two frames apiece, with two to spare, before
        // typing starts.
        var script = new StringBuilder("wait 3.5\nclick leaderboardButton\nframes 1\n");
        // Clear the proposed desktop name, whatever it is, then type one.
        script.Insert(script.Length, "key Back\n", count: 40).Append("frames 82\n");
        script.Append("type Ann Lee\nframes 1\ndump\nkey Enter\nframes 2\ndump\nclick leaderboardCloseButton\nframes 2\n");
        // The second launch opens the review prompt over the menu: closed first, as a player would.
        script.Append("autopilot on\nwait 12\nautopilot off\nwait 4\ndump\nrestart\nwait 3.5\nclick reviewUsCloseButton\nwait 1.1\nclick leaderboardButton\nframes 2\ndump\n");

        Assert.Equal(ExitCodes.Ok, run.Play(script.ToString()));

        var dumps = run.Dumps.Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        // The name field shows an underscore after the typed text; the signed-in name further down
        // comes without it.
        Assert.Equal("Ann Lee_", dumps[0].GetProperty("texts").GetProperty("signInNameText").GetString());
        var empty = dumps[0].GetProperty("leaderboard");
        Assert.Equal(JsonValueKind.Null, empty.GetProperty("signedIn").ValueKind);
        Assert.Equal(0, empty.GetProperty("rows").GetArrayLength());

        var signedIn = dumps[1];
        // The whole log is compared in order, so an extra line or a swapped one fails here too.
        Assert.Equal(
            ["PlayService: Sign In StatusCode: SUCCESS", "PlayService: SignIn Succeeded", "PlayService: ReportScore"],
            signedIn.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
        Assert.Equal("YOUR RANK: 1", signedIn.GetProperty("texts").GetProperty("leaderboardOwnRankText").GetString());
        // Signing in alone puts the player on the board with score 0. Raw text is compared, so
        // property order and spacing count as well.
        Assert.Equal("""{"id":"plumio_high_score","signedIn":"Ann Lee","rank":1,"rows":[{"rank":1,"player":"Ann Lee","score":0}]}""",
            signedIn.GetProperty("leaderboard").GetRawText());

        // The score the autopilot reaches is not fixed here, so it is read once and reused for the
        // board before and after the restart.
        var best = dumps[2].GetProperty("prefs").GetProperty("BestScore").GetInt32();
        Assert.True(best > 0);
        Assert.Contains("PlayService: ReportScore", dumps[2].GetProperty("log").EnumerateArray().Select(l => l.GetString()));
        Assert.Equal(best, dumps[2].GetProperty("leaderboard").GetProperty("rows")[0].GetProperty("score").GetInt32());

        var restarted = dumps[3];
        Assert.Equal("Ann Lee", restarted.GetProperty("leaderboard").GetProperty("signedIn").GetString());
        Assert.True(restarted.GetProperty("state").GetProperty("PlayServiceController").GetProperty("signedIn").GetBoolean());
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), restarted.GetProperty("texts").GetProperty("leaderboardRow1Score").GetString());
    }
}
