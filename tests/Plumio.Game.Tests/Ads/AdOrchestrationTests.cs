/*
 * Checks how the game's ads work across three networks, A, B and C: set-up, choosing who shows a
 * video, rewards, banners and teardown. FakeAdNetworks records the calls made to the networks as
 * text in Calls, and tests play the networks' part by raising listener events on it. Those events
 * take effect when Frames runs, so a test raises an event, runs frames and then looks at the state
 * or the recorded calls.
 */
using Plumio.Engine.Platform;
using Plumio.Game.Ads;

namespace Plumio.Game.Tests.Ads;

public sealed class AdOrchestrationTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts with fresh networks and with
    /// the set-up calls already recorded.
    /// </summary>
    private readonly FakeAdNetworks _net = new();
    private readonly AdsHarness _ads;

    public AdOrchestrationTests()
    {
        _ads = AdsHarness.Over(_net);
    }

    /// <summary>
    /// The whole list is compared, so an added, missing or reordered call fails. No network has
    /// answered yet at this point, which shows that none waits for another.
    /// </summary>
    [Fact]
    public void Set_up_asks_every_network_in_order_on_creation_without_waiting_for_any_answer()
    {
        Assert.Equal(
            [
                "A.Initialize",
                "B.SetListener",
                "B.Initialize test=off",
                "A.banner.Load child=false",
                "A.interstitial.Load child=none",
                "A.rewarded.Load child=none",
                "C.CacheInterstitial Default",
                "C.CacheRewardedVideo Default",
            ],
            _net.Calls);
    }

    [Theory]
    [InlineData("banner", true)]
    [InlineData("video", true)]
    [InlineData("rewardedVideo", true)]
    public void Any_ready_placement_marks_the_video_ready_and_any_error_clears_it(string placement, bool ready)
    {
        _net.B.Listener!.OnAdsReady(placement);
        // The event alone must change nothing; the flag follows once frames have run.
        Assert.False(_ads.Rewarded.isNetworkBVideoAdReady);
        _ads.Frames();
        Assert.Equal(ready, _ads.Rewarded.isNetworkBVideoAdReady);

        _net.B.Listener.OnAdsDidError("no fill");
        _ads.Frames();
        Assert.False(_ads.Rewarded.isNetworkBVideoAdReady);
    }

    [Fact]
    public void A_banner_placement_ready_with_no_video_cached_counts_as_available_and_the_show_falls_through_to_A_then_C()
    {
        _net.B.Listener!.OnAdsReady("banner");
        _ads.Frames();
        // The ready flag is set by the banner, although no rewarded video is in B's Ready set.
        // Available therefore does not promise that a show will succeed.
        Assert.True(_ads.Rewarded.IsVideoAdAvailable());

        _net.Calls.Clear();
        _ads.Ads.ShowRewardVideoAd(0);
        // B has no rewarded video ready and A has no ad, so the request ends without a show. Once
        // A has an ad, the same request reaches it.
        Assert.Empty(_net.Shows());

        _net.A.Rewarded!.HasAd = true;
        _ads.Ads.ShowRewardVideoAd(0);
        Assert.Equal(["A.rewarded.Show"], _net.Shows());
    }

    /// <summary>
    /// A reward needs both the exact placement name, matched by case, and a Finished result. A
    /// skipped or failed video gives nothing, nor does another placement that finishes.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideo", AdShowResult.Finished, 1)]
    [InlineData("rewardedVideo", AdShowResult.Skipped, 0)]
    [InlineData("rewardedVideo", AdShowResult.Failed, 0)]
    [InlineData("video", AdShowResult.Finished, 0)]
    [InlineData("banner", AdShowResult.Finished, 0)]
    [InlineData("RewardedVideo", AdShowResult.Finished, 0)]
    public void Only_a_finished_rewarded_placement_rewards(string placement, AdShowResult result, int rewards)
    {
        _net.B.Listener!.OnAdsDidFinish(placement, result);
        _ads.Frames();
        Assert.Equal(rewards, _ads.Rewarded.RewardsGiven);
        Assert.Equal(rewards == 1, _ads.Rewarded.justViewedAd);
    }

    /// <summary>
    /// Notifications are counted one by one, even when two equal ones arrive before the same frame.
    /// </summary>
    [Fact]
    public void Each_finished_notification_gives_one_reward()
    {
        _net.B.Listener!.OnAdsDidFinish("rewardedVideo", AdShowResult.Finished);
        _net.B.Listener.OnAdsDidFinish("rewardedVideo", AdShowResult.Finished);
        _ads.Frames();
        Assert.Equal(2, _ads.Rewarded.RewardsGiven);
    }

    /// <summary>
    /// B's banner gives way just when A's has loaded; with none from A it stays up. The placement
    /// name is matched by case, so "Banner" is left alone.
    /// </summary>
    [Theory]
    [InlineData(true, "banner", true)]
    [InlineData(false, "banner", false)]
    [InlineData(true, "video", false)]
    [InlineData(true, "Banner", false)]
    public void Network_B_banner_starting_while_A_has_its_banner_is_hidden_at_once(bool aLoaded, string placement, bool hidden)
    {
        if (aLoaded)
        {
            // A's loaded event also needs frames to be noted before B's banner starts.
            _net.A.Banner!.RaiseLoaded();
            _ads.Frames();
        }
        _net.Calls.Clear();
        _net.B.Listener!.OnAdsDidStart(placement);
        _ads.Frames();
        Assert.Equal(hidden ? ["B.HideBanner"] : [], _net.Shows());
    }

    /// <summary>
    /// 0 selects coins and 1 selects lives; other numbers leave the type from the call before. In
    /// the row (1, 2), the first call sets lives and the 2 keeps it.
    /// </summary>
    [Theory]
    [InlineData(0, 2, RewardType.coins)]
    [InlineData(0, -1, RewardType.coins)]
    [InlineData(1, 2, RewardType.lives)]
    [InlineData(1, -1, RewardType.lives)]
    [InlineData(1, 0, RewardType.coins)]
    [InlineData(0, 1, RewardType.lives)]
    public void A_reward_number_other_than_0_or_1_keeps_the_reward_type_and_still_shows_a_video(int first, int then, RewardType expected)
    {
        _net.B.Ready.Add("rewardedVideo");
        _ads.Ads.ShowRewardVideoAd(first);
        // Drops the first show from the record, so the check below proves that the second call
        // showed a video too.
        _net.Calls.Clear();
        _ads.Ads.ShowRewardVideoAd(then);
        Assert.Equal(["B.Show rewardedVideo"], _net.Shows());
        Assert.Equal(expected, _ads.Rewarded.CurrentRewardType);
    }

    /// <summary>
    /// Clearing first means that the calls found come from the shutdown. Their order is not
    /// checked, just that each one is made.
    /// </summary>
    [Fact]
    public void A_scene_gone_stops_listening_to_network_B_and_lets_go_of_its_ads()
    {
        _net.Calls.Clear();
        _ads.Scene.Shutdown();
        Assert.Contains("B.SetListener none", _net.Calls);
        Assert.Contains("A.banner.Destroy", _net.Calls);
        Assert.Contains("B.HideBanner destroy", _net.Calls);
        Assert.Contains("A.interstitial.Destroy", _net.Calls);
        Assert.Contains("A.rewarded.Destroy", _net.Calls);
    }
}
