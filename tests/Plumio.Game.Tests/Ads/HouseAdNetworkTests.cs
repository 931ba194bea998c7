/*
 * Runs the game's ad slots over the house ad networks, from the fill of an ad to its showing,
 * closing and reward. With HouseAds.Manual, time stands still until Run advances the house clock
 * and the scene together, one frame at a time; the card on screen has its own time, moved by
 * AdvanceShowing. What a network reports reaches the slots only when a frame runs, so tests run a
 * few frames after closing an ad before they count rewards. The threaded test uses
 * HouseAds.Threaded instead and waits in real time for the answers.
 */
using Plumio.Engine.Platform;
using Plumio.Game.Platform.HouseAds;

namespace Plumio.Game.Tests.Ads;

public sealed class HouseAdNetworkTests
{
    /// <summary>
    /// Half a second of latency: a Run of 0.6 s or more is enough for an answer to arrive.
    /// </summary>
    private static readonly HouseNetworkSettings Fills = new(true, 0.5);
    private static readonly HouseNetworkSettings Fails = new(false, 0.5);

    [Fact]
    public void With_the_default_settings_A_fills_after_1_s_B_after_2_s_and_C_never()
    {
        using var house = HouseAds.Manual(new HouseAdSettings());
        var ads = new AdsHarness(house.A, house.B, house.C);
        Run(ads, house, 0.96f);
        Assert.False(ads.Banner.isNetworkABannerLoaded);
        // The two runs make 48 and 5 frames, 1.06 s in all: past A's latency of 1 s and well
        // before B's of 2 s.
        Run(ads, house, 0.1f);
        Assert.True(ads.Banner.isNetworkABannerLoaded);
        Assert.False(ads.Rewarded.isNetworkBVideoAdReady);
        Run(ads, house, 1f);
        Assert.True(ads.Rewarded.isNetworkBVideoAdReady);
        Run(ads, house, 5f);
        Assert.False(house.IsReady('C', HouseAdKind.Interstitial));
        Assert.False(house.IsReady('C', HouseAdKind.Rewarded));
        Assert.Equal('A', house.BannerNetwork);
    }

    [Fact]
    public void A_network_that_does_not_fill_reports_it_and_the_slots_stay_empty()
    {
        using var house = HouseAds.Manual(new HouseAdSettings(Fails, Fails, Fails));
        var ads = new AdsHarness(house.A, house.B, house.C);
        Run(ads, house, 10f);
        Assert.False(ads.Banner.isNetworkABannerLoaded);
        Assert.False(ads.Rewarded.IsVideoAdAvailable());
        // The zero character means that no network has a banner on screen.
        Assert.Equal('\0', house.BannerNetwork);
        ads.Ads.ShowInterstitial();
        ads.Ads.ShowRewardVideoAd(0);
        Assert.Null(house.Showing);
    }

    // Which network alone has a video; whether it plays to its end before it is closed.
    [Theory]
    [InlineData('A', true, 1)]
    [InlineData('B', true, 1)]
    [InlineData('C', true, 1)]
    [InlineData('A', false, 0)]
    [InlineData('B', false, 0)]
    [InlineData('C', false, 0)]
    public void A_house_video_rewards_once_when_played_to_its_end_and_never_when_closed_early(char network, bool toTheEnd, int rewards)
    {
        // With no network filling by itself, the video made ready below is the only one, and the
        // slot has to find it on that network.
        using var house = HouseAds.Manual(new HouseAdSettings(Fails, Fails, Fails));
        var ads = new AdsHarness(house.A, house.B, house.C);
        Assert.Null(house.SetReady(network, HouseAdKind.Rewarded, true));
        // 55 frames, enough for the slot to learn of a video on any of the three networks.
        Run(ads, house, 1.1f);
        ads.Ads.ShowRewardVideoAd(1);
        Assert.Equal(network, house.Showing?.Network);
        Assert.Equal(HouseAdKind.Rewarded, house.Showing!.Kind);

        // Stops 0.1 s short of the end, so the early close is tested at nearly the full length and
        // must still give nothing.
        house.AdvanceShowing(HouseAdShow.ClipSeconds - 0.1);
        Assert.False(house.Showing.Complete);
        if (toTheEnd)
        {
            Assert.True(house.FinishShowing());
            Assert.True(house.Showing.Complete);
        }
        Assert.True(house.CloseShowing());
        // The reward is given in a frame, not inside CloseShowing, so counting before this run
        // would miss it.
        Run(ads, house, 0.1f);
        Assert.Null(house.Showing);
        Assert.Equal(rewards, ads.Rewarded.RewardsGiven);
    }

    // A video asked for while another network's card is on screen is refused, and stays for later.
    [Theory]
    [InlineData('A', 'B')]
    [InlineData('B', 'A')]
    public void A_video_refused_under_another_ad_is_still_there_once_that_ad_closes(char network, char card)
    {
        using var house = HouseAds.Manual(new HouseAdSettings(Fails, Fails, Fails));
        var ads = new AdsHarness(house.A, house.B, house.C);
        Assert.Null(house.SetReady(network, HouseAdKind.Rewarded, true));
        Assert.Null(house.SetReady(card, HouseAdKind.Interstitial, true));
        Run(ads, house, 0.1f);
        ads.Ads.ShowInterstitial();
        Assert.Equal((card, HouseAdKind.Interstitial), (house.Showing!.Network, house.Showing.Kind));

        ads.Ads.ShowRewardVideoAd(0);
        Assert.Equal(HouseAdKind.Interstitial, house.Showing.Kind);
        // An interstitial can be closed only from 3 s on, so CloseShowing needs this time to have
        // passed.
        house.AdvanceShowing(3);
        Assert.True(house.CloseShowing());
        Run(ads, house, 0.1f);

        // None of the networks fills by itself here, so a video that is ready now is the refused
        // one and not a new fill.
        Assert.True(house.IsReady(network, HouseAdKind.Rewarded));
        ads.Ads.ShowRewardVideoAd(0);
        Assert.Equal((network, HouseAdKind.Rewarded), (house.Showing?.Network, house.Showing?.Kind));
    }

    [Fact]
    public void A_notification_queued_before_a_restart_never_reaches_the_next_launch()
    {
        using var house = HouseAds.Manual(new HouseAdSettings(Fails, Fails, Fails));
        var ads = new AdsHarness(house.A, house.B, house.C);
        Assert.Null(house.SetReady('B', HouseAdKind.Rewarded, true));
        Run(ads, house, 0.1f);
        ads.Ads.ShowRewardVideoAd(0);
        Assert.True(house.FinishShowing());
        // Closed in the last frame of a launch: the finished notification is still on the clock.
        Assert.True(house.CloseShowing());
        // The clock must not advance between the close and this call, or the finished notification
        // would go out to the first launch and the test would prove nothing.
        house.Reset();
        // A new scene over the same networks plays the next launch. The old scene gets no more
        // frames, so a reward could only come from what the networks kept.
        var next = new AdsHarness(house.A, house.B, house.C);
        Run(next, house, 1f);
        Assert.Equal(0, next.Rewarded.RewardsGiven);
    }

    [Fact]
    public void An_interstitial_card_can_be_closed_only_after_3_s_and_a_second_ad_never_stacks_on_it()
    {
        using var house = HouseAds.Manual(new HouseAdSettings(Fills, Fills, Fails));
        var ads = new AdsHarness(house.A, house.B, house.C);
        // Twice the latency, so A and B both have their ads. The video request further down is
        // therefore refused because of the card, not for want of a video.
        Run(ads, house, 1f);
        ads.Ads.ShowInterstitial();
        var card = house.Showing!;
        Assert.Equal(('A', HouseAdKind.Interstitial), (card.Network, card.Kind));
        house.AdvanceShowing(2.9);
        Assert.False(card.CanClose);
        house.AdvanceShowing(0.1);
        Assert.True(card.CanClose);

        ads.Ads.ShowRewardVideoAd(0);
        // The same object, not just the same kind: the request neither replaced the card nor
        // restarted its time.
        Assert.Same(card, house.Showing);
        house.CloseShowing();
        Run(ads, house, 0.1f);
        Assert.Equal(0, ads.Rewarded.RewardsGiven);
    }

    [Fact]
    public void A_shown_B_placement_fills_again_after_the_latency_and_a_new_start_forgets_every_answer_still_to_come()
    {
        using var house = HouseAds.Manual(new HouseAdSettings(Fails, Fills, Fails));
        var ads = new AdsHarness(house.A, house.B, house.C);
        Run(ads, house, 0.6f);
        ads.Ads.ShowRewardVideoAd(0);
        house.CloseShowing();
        // No clock time has passed since the show, so the next fill cannot have arrived yet.
        Assert.False(house.IsReady('B', HouseAdKind.Rewarded));
        Run(ads, house, 0.6f);
        Assert.True(house.IsReady('B', HouseAdKind.Rewarded));

        ads.Ads.ShowRewardVideoAd(0);
        house.CloseShowing();
        house.Reset();
        // Four times the latency: the fill that was due after the second show would have come by
        // now if Reset had kept it.
        Run(ads, house, 2f);
        Assert.False(house.IsReady('B', HouseAdKind.Rewarded));
    }

    [Fact]
    public void Notifications_from_the_networks_own_threads_are_handled_once_each_and_only_in_the_frame_loop()
    {
        var zero = new HouseNetworkSettings(true, 0);
        using var house = HouseAds.Threaded(new HouseAdSettings(zero, zero, zero));
        var ads = new AdsHarness(house.A, house.B, house.C);
        // A's three loads and B's three placements answer from two threads; nothing runs until a frame.
        WaitFor(() => ads.Scene.Inbox.Posted >= 6);
        // The answers are posted to the inbox by now, but no frame has run, so the slots must not
        // have changed.
        Assert.False(ads.Banner.isNetworkABannerLoaded);
        Assert.False(ads.Rewarded.isNetworkBVideoAdReady);
        ads.Frames();
        Assert.True(ads.Banner.isNetworkABannerLoaded);
        Assert.True(ads.Rewarded.isNetworkBVideoAdReady);

        // Many completions at once from several threads: each is one reward, all given by the frame.
        const int threads = 8, each = 200;
        // The workers call the game's listener directly, past the house networks, so the number of
        // notifications is known exactly.
        IAdNetworkBListener listener = ads.Ads;
        using var start = new Barrier(threads);
        var workers = new Thread[threads];
        for (var t = 0; t < threads; t++)
        {
            workers[t] = new Thread(() =>
            {
                // The barrier lets the eight threads go together, so that their calls overlap as
                // much as possible.
                start.SignalAndWait();
                for (var i = 0; i < each; i++)
                {
                    listener.OnAdsDidFinish("rewardedVideo", AdShowResult.Finished);
                }
            });
            workers[t].Start();
        }
        foreach (var worker in workers)
        {
            // Once all have joined, each call has returned; a count still at zero then shows that
            // no reward was given on a worker thread.
            worker.Join();
        }
        Assert.Equal(0, ads.Rewarded.RewardsGiven);
        ads.Frames();
        // 8 threads of 200 calls make 1600 rewards in a single frame. A lost call would give
        // fewer, and one handled again would show in the three frames after.
        Assert.Equal(threads * each, ads.Rewarded.RewardsGiven);
        ads.Frames(3);
        Assert.Equal(threads * each, ads.Rewarded.RewardsGiven);
    }

    /// <summary>
    /// Moves the clock before the frame, so an answer due in this step is handled by the same
    /// step's frame. Rounding keeps a quotient just under a whole number from losing a frame. It
    /// needs a house with a manual clock.
    /// </summary>
    private static void Run(AdsHarness ads, HouseAds house, float seconds)
    {
        var frames = (int)MathF.Round(seconds / AdsHarness.Step);
        for (var i = 0; i < frames; i++)
        {
            house.ManualClock!.Advance(AdsHarness.Step);
            ads.Frames();
        }
    }

    private static void WaitFor(Func<bool> condition)
    {
        // The deadline makes the test fail with a message after 10 s instead of hanging when an
        // answer is lost.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the networks never answered");
            Thread.Sleep(2);
        }
    }
}
