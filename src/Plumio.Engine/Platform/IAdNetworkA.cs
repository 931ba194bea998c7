namespace Plumio.Engine.Platform;

/// <summary>
/// A mobile ad network client: one global initialisation, then a banner view, an interstitial and a
/// rewarded ad, each created for an ad-unit identifier and loaded with a request. Its objects raise
/// their events on whatever thread the client likes; the game brings them into the frame loop
/// through <see cref="PlatformInbox"/>.
/// </summary>
public interface IAdNetworkA
{
    /// <summary>Starts the client; <paramref name="onComplete"/> runs once it is ready (on any thread).</summary>
    void Initialize(Action onComplete);

    /// <summary>The banner size that suits a screen of this width in this orientation, anchored at an edge.</summary>
    AdBannerSize AnchoredAdaptiveBannerSize(int screenWidth, ScreenOrientation orientation);

    /// <summary>A banner view anchored at the bottom centre of the screen.</summary>
    IAdBannerView CreateBanner(string adUnitId, AdBannerSize size);

    IAdInterstitial CreateInterstitial(string adUnitId);

    IAdRewarded CreateRewarded(string adUnitId);
}
