/*
 * Two entry points can put a banner on screen. Network A's load event reaches HandleAdLoaded
 * through the scene's inbox and shows that banner at once, while Show starts a sequence that polls
 * until either network is ready. Both read and write the same state, isNetworkABannerLoaded and
 * the held view, and each hides the losing network's banner. AdsManager calls the two Init methods
 * before Show, so the sequence polls with the configured network B id.
 */
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;

namespace Plumio.Game.Ads;

/// <summary>
/// The banner slot: one banner at the bottom of the screen for the whole run, network A's once it has
/// loaded and network B's until then.
/// </summary>
public sealed class BannerAdScript : Behaviour
{
    public const float FirstWait = 3f;
    public const float RetryWait = 2f;

    /// <summary>Becomes true the first time network A reports its banner loaded, and stays true.</summary>
    public bool isNetworkABannerLoaded;

    private IAdBannerView? _bannerNetworkA;

    [DumpState("bannerNetworkBId")]
    private string _bannerNetworkBId = "banner";

    [DumpState("hasNetworkABanner")]
    private bool HasNetworkABanner => _bannerNetworkA is not null;

    public void InitNetworkABanner(string bannerId)
    {
        var network = Scene!.Platform.AdNetworkA;
        // Drops the view of an earlier call first, so the slot holds one network A view at a time.
        DestroyNetworkABanner();
        var size = network.AnchoredAdaptiveBannerSize(Scene.Screen.Width, Scene.Screen.Orientation);
        var banner = network.CreateBanner(bannerId, size);
        // Stored before Load, because HandleAdLoaded accepts a sender only if it is this same
        // object.
        _bannerNetworkA = banner;
        var inbox = Scene.Inbox;
        banner.Loaded += (s, a) => inbox.Post(() => HandleAdLoaded(s, a));
        banner.FailedToLoad += (s, a) => inbox.Post(() => HandleAdFailedToLoad(s, a));
        banner.Opening += (s, a) => inbox.Post(() => HandleAdOpened(s, a));
        banner.Closed += (s, a) => inbox.Post(() => HandleAdClosed(s, a));
        banner.LeavingApplication += (s, a) => inbox.Post(() => HandleAdLeavingApplication(s, a));
        banner.Load(new AdRequest { TagForChildDirectedTreatment = false });
    }

    public void InitNetworkBBanner(string bannerId) => _bannerNetworkBId = bannerId;

    public void Show() => StartSequence(ShowBannerWhenReady());

    public IEnumerator<Wait> ShowBannerWhenReady()
    {
        yield return Wait.Seconds(FirstWait);
        var networkB = Scene!.Platform.AdNetworkB;
        // Checked at about 3, 5, 7 … seconds after Show, with no limit on the number of tries.
        while (!isNetworkABannerLoaded && !networkB.IsReady(_bannerNetworkBId))
        {
            yield return Wait.Seconds(RetryWait);
        }
        // Tested first, so network A wins when both are ready.
        if (isNetworkABannerLoaded)
        {
            _bannerNetworkA?.Show();
            networkB.HideBanner(destroy: false);
            yield break;
        }
        networkB.SetBannerPosition(AdBannerPosition.BottomCenter);
        networkB.ShowBanner(_bannerNetworkBId);
        _bannerNetworkA?.Hide();
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        // A banner of a slot set up again, or of a scene gone, answers too late to count.
        if (sender is not null && !ReferenceEquals(sender, _bannerNetworkA))
        {
            return;
        }
        // Also ends the polling loop of a ShowBannerWhenReady that is still waiting.
        isNetworkABannerLoaded = true;
        Scene?.Platform.AdNetworkB.HideBanner(destroy: false);
        _bannerNetworkA?.Show();
    }

    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
    }

    public void HandleAdOpened(object? sender, EventArgs args)
    {
    }

    public void HandleAdClosed(object? sender, EventArgs args)
    {
    }

    public void HandleAdLeavingApplication(object? sender, EventArgs args)
    {
    }

    protected override void OnDestroyed()
    {
        // Clears the field too, so a load answer still queued in the inbox fails the sender check
        // and shows nothing.
        DestroyNetworkABanner();
        Scene?.Platform.AdNetworkB.HideBanner(destroy: true);
    }

    private void DestroyNetworkABanner()
    {
        _bannerNetworkA?.Destroy();
        _bannerNetworkA = null;
    }
}
