/*
 * Checks how the rewarded video slot picks among three ad networks and when it grants a reward.
 * The fake networks record the calls made to them, and the harness runs the slot over those fakes
 * frame by frame. A test sets what each network has, requests a video or raises a completion, then
 * runs frames, because completions are handled on a later frame and not inside the raising call.
 */
using Plumio.Game.Ads;

namespace Plumio.Game.Tests.Ads;

public sealed class RewardedSlotTests
{
    private readonly FakeAdNetworks _net = new();
    private readonly AdsHarness _ads;

    public RewardedSlotTests()
    {
        _ads = AdsHarness.Over(_net);
        // Drops the calls made during start-up, so that the tests see only their own.
        _net.Calls.Clear();
    }

    // What has a video: B's placement, A's rewarded ad, C (seen by a poll) -> what the request shows.
    [Theory]
    [InlineData(true, true, true, "B.Show rewardedVideo")]
    [InlineData(false, true, true, "A.rewarded.Show")]
    [InlineData(false, false, true, "C.ShowRewardedVideo Default")]
    [InlineData(false, false, false, null)]
    public void A_video_comes_from_B_then_A_then_C_and_availability_follows(bool b, bool a, bool c, string? shown)
    {
        // Network B is given the placement and its listener is told as well.
        if (b)
        {
            _net.B.Ready.Add("rewardedVideo");
            _net.B.Listener!.OnAdsReady("rewardedVideo");
        }
        _net.A.Rewarded!.HasAd = a;
        _net.C.Rewarded = c;
        // Network C's stock is noticed only by a poll, so enough frames must pass for one to
        // happen.
        _ads.Frames(RewardVideoAdScript.NetworkCPollSteps);
        // Clears what those frames recorded; the single cache call expected from C below must
        // therefore follow from showing its video.
        _net.Calls.Clear();

        Assert.Equal(shown is not null, _ads.Rewarded.IsVideoAdAvailable());
        _ads.Ads.ShowRewardVideoAd(0);
        Assert.Equal(shown is null ? [] : [shown], _net.Shows());
        // The null row has c false, so the check stops before it reads shown.
        if (c && shown!.StartsWith('C'))
        {
            Assert.Equal(1, _net.Count("C.CacheRewardedVideo Default"));
        }
    }

    [Fact]
    public void Network_A_serves_one_video_per_launch_and_later_requests_go_to_B_or_C()
    {
        _net.A.Rewarded!.HasAd = true;
        _ads.Ads.ShowRewardVideoAd(0);
        _ads.Seconds(60f);
        // Network A has had its turn and B has nothing yet, so this request shows nothing. That is
        // why three requests give only two entries below.
        _ads.Ads.ShowRewardVideoAd(0);
        _net.B.Ready.Add("rewardedVideo");
        _ads.Ads.ShowRewardVideoAd(0);

        Assert.Equal(["A.rewarded.Show", "B.Show rewardedVideo"], _net.Shows());
        // Network A is not asked to load a second video that could not be used in this launch.
        Assert.DoesNotContain(_net.Calls, c => c.StartsWith("A.rewarded.Load", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_networks_completion_gives_exactly_one_reward_and_nothing_else_does()
    {
        // Raises network A's other events, none of which may count as a reward.
        _net.A.Rewarded!.RaiseTheRest();
        _ads.Frames();
        Assert.Equal(0, _ads.Rewarded.RewardsGiven);
        Assert.False(_ads.Rewarded.justViewedAd);

        _net.A.Rewarded.RaiseEarned();
        _ads.Frames();
        Assert.Equal(1, _ads.Rewarded.RewardsGiven);
        Assert.True(_ads.Rewarded.justViewedAd);

        // Reset by hand, so that the next completion has to set it again.
        _ads.Rewarded.justViewedAd = false;
        _net.C.RaiseCompleted();
        _ads.Frames();
        Assert.Equal(2, _ads.Rewarded.RewardsGiven);
        Assert.True(_ads.Rewarded.justViewedAd);

        _net.B.Listener!.OnAdsDidFinish("rewardedVideo", Engine.Platform.AdShowResult.Finished);
        _ads.Frames();
        Assert.Equal(3, _ads.Rewarded.RewardsGiven);
    }

    [Fact]
    public void A_network_C_completion_while_the_slot_is_disabled_gives_nothing()
    {
        _ads.Rewarded.Enabled = false;
        // Disabling takes the listener off, so the completion raised next reaches nobody and isn't
        // kept for later: the final count is 1, not 2.
        Assert.False(_net.C.HasListener);
        _net.C.RaiseCompleted();
        _ads.Frames();

        _ads.Rewarded.Enabled = true;
        _net.C.RaiseCompleted();
        _ads.Frames();
        Assert.Equal(1, _ads.Rewarded.RewardsGiven);
    }

    [Fact]
    public void A_completion_posted_before_the_slot_was_disabled_gives_nothing_when_handled_after()
    {
        // The completion is raised while the slot is still listening but waits for the next frame,
        // and the slot is disabled in between. Having been enabled at the raise is not enough.
        _net.C.RaiseCompleted();
        _ads.Rewarded.Enabled = false;
        _ads.Frames();
        Assert.Equal(0, _ads.Rewarded.RewardsGiven);
    }
}
