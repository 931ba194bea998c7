/*
 * Checks when the banner and interstitial slots ask each ad network and which one they then show.
 * Each test sets what the fake networks have ready, steps the harness through frames of 0.02 s,
 * requests an ad where needed, and compares the ordered log of show, hide and position calls. Time
 * passes only through those steps, so the delays are exact counts of frames.
 */
using Plumio.Game.Ads;

namespace Plumio.Game.Tests.Ads;

public sealed class AdSlotTests
{
    private readonly FakeAdNetworks _net = new();
    private readonly AdsHarness _ads;

    public AdSlotTests()
    {
        _ads = AdsHarness.Over(_net);
        // Loading the scene already makes the game call the networks; clearing the log here leaves
        // only what a test itself causes.
        _net.Calls.Clear();
    }

    [Fact]
    public void With_no_banner_anywhere_the_banner_waits_3_s_then_asks_every_2_s_and_never_shows_one()
    {
        _ads.Seconds(2.9f);
        Assert.Equal(0, _net.B.ReadyQueries);
        _ads.Seconds(0.2f);
        Assert.Equal(1, _net.B.ReadyQueries);
        _ads.Seconds(8f);
        // At 11.1 s in all, the looks at 3, 5, 7, 9 and 11 s make five.
        Assert.Equal(5, _net.B.ReadyQueries);
        Assert.Empty(_net.Shows());
        Assert.False(_ads.Banner.isNetworkABannerLoaded);
    }

    [Fact]
    public void Network_B_banner_shows_when_ready_and_A_banner_takes_its_place_once_loaded()
    {
        _ads.Seconds(5f);
        _net.B.Ready.Add("banner");
        _ads.Seconds(2f);
        Assert.Equal(["B.SetBannerPosition BottomCenter", "B.ShowBanner banner", "A.banner.Hide"], _net.Shows());

        _net.Calls.Clear();
        _net.A.Banner!.RaiseLoaded();
        // The log is read only after a frame has run, because the loaded notification is handled
        // in the frame loop.
        _ads.Frames();
        Assert.Equal(["B.HideBanner", "A.banner.Show"], _net.Shows());
        Assert.True(_ads.Banner.isNetworkABannerLoaded);
    }

    [Fact]
    public void A_banner_loaded_before_the_first_test_wins_over_a_ready_B()
    {
        _net.A.Banner!.RaiseLoaded();
        _net.B.Ready.Add("banner");
        _ads.Seconds(3.1f);
        // The load puts A's banner up at once, and the first test at 3 s does so again with the
        // two calls in the other order. The next 10 s must add nothing to these four.
        Assert.Equal(["B.HideBanner", "A.banner.Show", "A.banner.Show", "B.HideBanner"], _net.Shows());
        _ads.Seconds(10f);
        Assert.Equal(4, _net.Shows().Count);
    }

    // What is ready: A's interstitial, B's placement, C (seen by a poll) -> what the request shows.
    [Theory]
    [InlineData(true, true, true, "A.interstitial.Show")]
    [InlineData(false, true, true, "B.Show video")]
    [InlineData(false, false, true, "C.ShowInterstitial Default")]
    [InlineData(false, false, false, null)]
    public void An_interstitial_comes_from_A_then_B_then_C(bool a, bool b, bool c, string? shown)
    {
        // Only the flag is set and no Loaded event is raised, so the slot can learn of this ad
        // only by asking IsLoaded.
        _net.A.Interstitial!.HasAd = a;
        if (b)
        {
            _net.B.Ready.Add("video");
        }
        _net.C.Interstitial = c;
        _ads.Frames(InterstitialAdScript.NetworkCPollSteps);
        _net.Calls.Clear();

        _ads.Ads.ShowInterstitial();
        Assert.Equal(shown is null ? [] : [shown], _net.Shows());
    }

    [Fact]
    public void The_first_interstitial_is_A_and_the_next_comes_from_B_or_C_since_A_never_loads_again()
    {
        _net.A.Interstitial!.HasAd = true;
        _net.C.Interstitial = true;
        _ads.Frames(InterstitialAdScript.NetworkCPollSteps);
        _ads.Ads.ShowInterstitial();
        _ads.Seconds(30f);
        _ads.Ads.ShowInterstitial();
        // C is still ready here, so this request also shows that B goes before C.
        _net.B.Ready.Add("video");
        _ads.Ads.ShowInterstitial();

        Assert.Equal(["A.interstitial.Show", "C.ShowInterstitial Default", "B.Show video"], _net.Shows());
        Assert.DoesNotContain(_net.Calls, c => c.StartsWith("A.interstitial.Load", StringComparison.Ordinal));
    }

    [Fact]
    public void Network_C_counts_only_after_its_first_poll_every_51_physics_steps()
    {
        _net.C.Interstitial = true;
        // One step short of the poll: C has an interstitial, but the slot has not asked yet and
        // shows nothing.
        _ads.Frames(InterstitialAdScript.NetworkCPollSteps - 1);
        _ads.Ads.ShowInterstitial();
        Assert.Empty(_net.Shows());
        Assert.Equal(0, _net.C.InterstitialQueries);

        _ads.Frames();
        Assert.Equal(1, _net.C.InterstitialQueries);
        _ads.Ads.ShowInterstitial();
        Assert.Equal(["C.ShowInterstitial Default"], _net.Shows());
        Assert.Equal(1, _net.Count("C.CacheInterstitial Default"));

        _ads.Frames(InterstitialAdScript.NetworkCPollSteps * 2);
        Assert.Equal(3, _net.C.InterstitialQueries);
    }

    [Fact]
    public void Two_requests_within_one_poll_interval_ask_C_to_show_twice()
    {
        _net.C.Interstitial = true;
        _ads.Frames(InterstitialAdScript.NetworkCPollSteps);
        // C has nothing more from here on, but the slot goes by its last poll. Ten frames are
        // fewer than the 51 between polls, so the second request still goes to C.
        _net.C.Interstitial = false;
        _ads.Ads.ShowInterstitial();
        _ads.Frames(10);
        _ads.Ads.ShowInterstitial();
        Assert.Equal(["C.ShowInterstitial Default", "C.ShowInterstitial Default"], _net.Shows());
    }
}
