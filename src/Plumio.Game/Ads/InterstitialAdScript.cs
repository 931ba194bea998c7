/*
 * Network A's ad is loaded and network C's is cached during setup, so that Show can pick a ready
 * one without waiting. Networks A and B are asked at the moment of Show, but network C's answer
 * comes from a flag that the physics step refreshes. Network A's events travel through the scene's
 * inbox to handlers that do nothing, so readiness is read from the ad object itself.
 */
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;

namespace Plumio.Game.Ads;

/// <summary>The interstitial slot: one full-screen ad per request, from network A, B or C in that order.</summary>
public sealed class InterstitialAdScript : Behaviour
{
    /// <summary>Network C is asked whether it has an interstitial once every this many physics steps.</summary>
    public const int NetworkCPollSteps = 51;

    private IAdInterstitial? _interstitialNetworkA;

    [DumpState("interstitialNetworkBId")]
    private string _interstitialNetworkBId = "video";

    /// <summary>
    /// Network C's last polled answer, false until the first poll, so Show passes over network C
    /// before then.
    /// </summary>
    [DumpState("networkC_hasInterstitial")]
    private bool _networkC_hasInterstitial;

    /// <summary>
    /// Physics steps since the last poll, 0 to 50 between steps.
    /// </summary>
    [DumpState("frameCount")]
    private int _frameCount;

    [DumpState("hasNetworkAInterstitial")]
    private bool HasNetworkAInterstitial => _interstitialNetworkA is not null;

    public void InitNetworkAInterstitial(string interstitialId)
    {
        // Releases the ad of an earlier call before the field is overwritten.
        _interstitialNetworkA?.Destroy();
        var interstitial = Scene!.Platform.AdNetworkA.CreateInterstitial(interstitialId);
        _interstitialNetworkA = interstitial;
        // Captured once, so the event callbacks post without reading Scene when a network raises
        // them.
        var inbox = Scene.Inbox;
        interstitial.Loaded += (s, a) => inbox.Post(() => HandleOnAdLoaded(s, a));
        interstitial.FailedToLoad += (s, a) => inbox.Post(() => HandleOnAdFailedToLoad(s, a));
        interstitial.Opening += (s, a) => inbox.Post(() => HandleOnAdOpened(s, a));
        interstitial.Closed += (s, a) => inbox.Post(() => HandleOnAdClosed(s, a));
        interstitial.LeavingApplication += (s, a) => inbox.Post(() => HandleOnAdLeavingApplication(s, a));
        interstitial.Load(new AdRequest());
    }

    public void InitNetworkBInterstitial(string interstitialId) => _interstitialNetworkBId = interstitialId;

    public void InitNetworkCInterstitial() => Scene!.Platform.AdNetworkC.CacheInterstitial(IAdNetworkC.DefaultLocation);

    protected override void OnPhysicsStep()
    {
        _frameCount++;
        // The count reaches 51 on the 51st step, which polls and resets it to 0, so the next poll
        // falls on step 102.
        if (_frameCount >= NetworkCPollSteps)
        {
            _networkC_hasInterstitial = Scene!.Platform.AdNetworkC.HasInterstitial(IAdNetworkC.DefaultLocation);
            _frameCount = 0;
        }
    }

    /// <summary>
    /// If no network is ready the request is dropped: nothing is shown, queued or retried.
    /// </summary>
    public void Show()
    {
        var platform = Scene!.Platform;
        if (_interstitialNetworkA is not null && _interstitialNetworkA.IsLoaded())
        {
            _interstitialNetworkA.Show();
        }
        else if (platform.AdNetworkB.IsReady(_interstitialNetworkBId))
        {
            platform.AdNetworkB.Show(_interstitialNetworkBId);
        }
        else if (_networkC_hasInterstitial)
        {
            platform.AdNetworkC.ShowInterstitial(IAdNetworkC.DefaultLocation);
            // Asks for the next ad straight away, so that a later request can find one cached.
            platform.AdNetworkC.CacheInterstitial(IAdNetworkC.DefaultLocation);
        }
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
    }

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args)
    {
    }

    protected override void OnDestroyed()
    {
        _interstitialNetworkA?.Destroy();
        _interstitialNetworkA = null;
    }
}
