/*
 * Plays scripts with "ads" lines through a headless run and checks what the dumps say about the
 * simulated ad networks and the game around them. Most tests pass a script to
 * HeadlessFixture.Play, then parse run.Dumps, which holds one JSON text per "dump" line in script
 * order, so dumps[n] depends on the script's layout. The tests of failing lines use a ScriptPlayer
 * of their own, to read its error. Waits are chosen just before or after the moment a network or a
 * button becomes ready, so changing one can change which network answers.
 */
using System.Text.Json;
using Plumio.Hosting;
using Plumio.Scripting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

public sealed class AdsRunTests
{
    // Network A's video is taken away and C's cached, so that C serves the first request and B,
    // ready at 2 s, the second. The first is closed before its end, the second played to it.
    private const string TwoVideos = """
        wait 0.5
        ads A rewarded none
        ads C rewarded cached
        wait 1.1
        ads request rewarded 1
        frames 1
        dump
        ads close
        wait 1
        ads request rewarded 1
        frames 1
        dump
        ads finish
        ads close
        frames 3
        dump
        """;

    [Fact]
    public void Scripted_networks_answer_the_same_at_the_same_frames_and_a_video_rewards_only_when_played_to_its_end()
    {
        // The local clock is pinned too: the notifications' due times follow it.
        var start = new RunSettings { Now = new DateTime(2025, 3, 1, 9, 30, 0) };
        // Kept beyond the first fixture's life, to compare with a second run that starts afresh.
        string[] first;
        using (var run = new HeadlessFixture(start))
        {
            Assert.Equal(ExitCodes.Ok, run.Play(TwoVideos));
            first = run.Dumps;
        }
        using (var again = new HeadlessFixture(start))
        {
            again.Play(TwoVideos);
            // Whole dump texts are compared, so a difference in any dumped value fails the test,
            // not only one in the ads.
            Assert.Equal(first, again.Dumps);
        }

        var dumps = first.Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        // The first request comes 0.5 + 1.1 = 1.6 s in, before B is ready at 2 s; the second comes
        // more than 1 s later, after it.
        Assert.Equal("C", Showing(dumps[0]).GetProperty("network").GetString());
        // This dump is taken once the first video was closed and the second requested, so it shows
        // both that closing early gave nothing and which network came next.
        Assert.Equal(0, Rewards(dumps[1]));
        Assert.Equal("B", Showing(dumps[1]).GetProperty("network").GetString());
        Assert.Equal("rewardedVideo", Showing(dumps[1]).GetProperty("placement").GetString());
        Assert.Equal(JsonValueKind.Null, dumps[2].GetProperty("ads").GetProperty("showing").ValueKind);
        Assert.Equal(1, Rewards(dumps[2]));
        Assert.Equal("lives", dumps[2].GetProperty("state").GetProperty("RewardVideoAdScript").GetProperty("currentRewardType").GetString());
        // The rewarded video has its close button one frame after the request, which is why the
        // script can close it at once.
        Assert.True(dumps[0].GetProperty("shown").TryGetProperty("houseAdCloseButton", out _));
    }

    [Fact]
    public void An_interstitial_holds_game_time_and_the_music_shows_its_close_button_after_3_s_and_hands_the_game_back_when_closed()
    {
        using var run = new HeadlessFixture();
        run.Play("""
            wait 1.5
            ads request interstitial
            wait 2.9
            dump
            wait 0.2
            dump
            ads close
            frames 3
            dump
            """);
        var dumps = run.Dumps.Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        // The dumps fall 2.9 s and 2.9 + 0.2 = 3.1 s after the request, on either side of the 3 s
        // at which the button appears.
        Assert.True(dumps[0].GetProperty("shown").TryGetProperty("houseAdPanel", out _));
        Assert.False(dumps[0].GetProperty("shown").TryGetProperty("houseAdCloseButton", out _));
        Assert.True(dumps[1].GetProperty("shown").TryGetProperty("houseAdCloseButton", out _));
        // The script waited 0.2 s between these dumps, yet the game's time stood still: waits go
        // on counting while an ad holds the game.
        Assert.Equal(dumps[0].GetProperty("time").GetDouble(), dumps[1].GetProperty("time").GetDouble());
        Assert.False(dumps[2].GetProperty("shown").TryGetProperty("houseAdPanel", out _));
        Assert.True(dumps[2].GetProperty("time").GetDouble() > dumps[1].GetProperty("time").GetDouble());
        Assert.True(dumps[0].GetProperty("state").GetProperty("AudioManager").GetProperty("themePaused").GetBoolean());
        Assert.False(dumps[2].GetProperty("state").GetProperty("AudioManager").GetProperty("themePaused").GetBoolean());
    }

    [Fact]
    public void Network_B_banner_fills_in_while_A_has_none_and_gives_way_once_A_loads()
    {
        using var run = new HeadlessFixture();
        run.Play("""
            frames 1
            ads A banner failed
            wait 3.2
            dump
            ads A banner loaded
            frames 3
            dump
            """);
        var dumps = run.Dumps.Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        // A's banner was made to fail after the first frame, and 3.2 s later B's stands in for it.
        Assert.Equal("B", dumps[0].GetProperty("ads").GetProperty("banner").GetString());
        Assert.Equal("A", dumps[1].GetProperty("ads").GetProperty("banner").GetString());
        Assert.True(dumps[1].GetProperty("state").GetProperty("BannerAdScript").GetProperty("isNetworkABannerLoaded").GetBoolean());
    }

    // The script; the line that fails; why.
    [Theory]
    [InlineData("frames 2\nads finish\n", 2, "ads finish: no ad on screen")]
    [InlineData("frames 2\nads skip\n", 2, "ads skip: no ad on screen")]
    [InlineData("wait 1.5\nads request interstitial\nwait 2.9\nads close\n", 4, "ads close: the ad's close button is not shown yet")]
    public void An_ads_line_that_cannot_apply_fails_the_run_at_that_line(string script, int line, string reason)
    {
        using var run = new HeadlessFixture();
        // Driven by hand instead of through Play, so that the player's exit code and error can be
        // read afterwards.
        var player = new ScriptPlayer(Script.Parse(script), run.Runner);
        // BeforeFrame carries out the lines due and asks for a frame while the script needs one; a
        // line that fails ends the loop, and no frame follows it.
        while (player.BeforeFrame() == ScriptProgress.RunFrame)
        {
            run.Session.Step(1.0 / 60);
        }
        Assert.Equal(ExitCodes.Usage, player.ExitCode);
        Assert.Equal($"script line {line}: {reason}", player.Error);
    }

    [Fact]
    public void With_ads_off_no_network_ever_fills_and_the_ads_lines_say_so()
    {
        using var run = new HeadlessFixture(settingsFile: """{ "ads": "off" }""");
        run.Play("wait 5\ndump\n");
        var dump = JsonDocument.Parse(run.Dumps[0]).RootElement;
        // The exact text matters: with ads off, the section has no banner or showing entry at all.
        Assert.Equal("""{"on":false}""", dump.GetProperty("ads").GetRawText());
        var state = dump.GetProperty("state");
        Assert.False(state.GetProperty("BannerAdScript").GetProperty("isNetworkABannerLoaded").GetBoolean());
        Assert.False(state.GetProperty("RewardVideoAdScript").GetProperty("isNetworkBVideoAdReady").GetBoolean());
        Assert.False(dump.GetProperty("shown").TryGetProperty("houseBanner", out _));

        var player = new ScriptPlayer(Script.Parse("ads B rewarded ready\n"), run.Runner);
        // One call is enough, as the failing line is the first and no frame has to pass before it.
        player.BeforeFrame();
        Assert.Equal("script line 1: ads: ads are off (\"ads\": \"off\" in settings.json)", player.Error);
    }

    /// <summary>
    /// Gives a JSON null when no ad is on screen; reading a property of that would throw, so such a
    /// dump is checked by its ValueKind.
    /// </summary>
    private static JsonElement Showing(JsonElement dump) => dump.GetProperty("ads").GetProperty("showing");

    private static int Rewards(JsonElement dump) => dump.GetProperty("state").GetProperty("RewardVideoAdScript").GetProperty("rewardsGiven").GetInt32();
}
