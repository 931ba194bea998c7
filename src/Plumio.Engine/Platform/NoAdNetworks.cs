/*
 * Supplies do-nothing versions of the three ad network interfaces, so a caller can use them
 * without null checks. Each static property holds one shared instance, which works because the
 * classes keep no state. Requests and handlers are dropped, and readiness queries answer false.
 * PlatformServices takes these instances as its defaults.
 */
namespace Plumio.Engine.Platform;

/// <summary>
/// Ad networks that never have an ad: what a platform without advertising gives the game. Requests are
/// accepted and nothing ever loads, so every slot stays empty and no notification ever comes.
/// </summary>
public static class NoAdNetworks
{
    public static IAdNetworkA A { get; } = new NetworkA();

    public static IAdNetworkB B { get; } = new NetworkB();

    public static IAdNetworkC C { get; } = new NetworkC();

    private sealed class NetworkA : IAdNetworkA
    {
        /// <summary>
        /// The callback is dropped, so work a caller puts off until initialisation completes does
        /// not run with this network.
        /// </summary>
        public void Initialize(Action onComplete)
        {
        }

        /// <summary>
        /// Keeps the width but reports no height, whatever the orientation: a screen 1080 wide
        /// gives 1080 by 0, so a layout that reserves room by this height reserves none.
        /// </summary>
        public AdBannerSize AnchoredAdaptiveBannerSize(int screenWidth, ScreenOrientation orientation) => new(screenWidth, 0);

        public IAdBannerView CreateBanner(string adUnitId, AdBannerSize size) => new Unit();

        public IAdInterstitial CreateInterstitial(string adUnitId) => new Unit();

        public IAdRewarded CreateRewarded(string adUnitId) => new Unit();
    }

    // One object serves as every kind: it never raises an event, so the events need no storage.
    private sealed class Unit : IAdBannerView, IAdInterstitial, IAdRewarded
    {
        /// <summary>
        /// Empty accessors forget the handler, so this object does not keep its subscribers alive,
        /// and removing a handler does nothing.
        /// </summary>
        public event EventHandler? Loaded { add { } remove { } }

        public event EventHandler<AdErrorEventArgs>? FailedToLoad { add { } remove { } }

        public event EventHandler? Opening { add { } remove { } }

        public event EventHandler? Closed { add { } remove { } }

        public event EventHandler? LeavingApplication { add { } remove { } }

        public event EventHandler<AdErrorEventArgs>? FailedToShow { add { } remove { } }

        public event EventHandler<AdReward>? UserEarnedReward { add { } remove { } }

        public void Load(AdRequest request)
        {
        }

        /// <summary>
        /// Stays false even after Load, so a caller that checks before Show skips the ad.
        /// </summary>
        public bool IsLoaded() => false;

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }
    }

    private sealed class NetworkB : IAdNetworkB
    {
        /// <summary>
        /// The listener is not kept, so Show reports neither a finish nor an error to it.
        /// </summary>
        public void SetListener(IAdNetworkBListener? listener)
        {
        }

        public void Initialize(string gameId, bool testMode)
        {
        }

        public bool IsReady(string placementId) => false;

        public void Show(string placementId)
        {
        }

        public void SetBannerPosition(AdBannerPosition position)
        {
        }

        public void ShowBanner(string placementId)
        {
        }

        public void HideBanner(bool destroy)
        {
        }
    }

    private sealed class NetworkC : IAdNetworkC
    {
        public event Action<string, int>? RewardedVideoCompleted { add { } remove { } }

        public void CacheInterstitial(string location)
        {
        }

        /// <summary>
        /// Stays false after CacheInterstitial too; a caller must not wait for it to turn true.
        /// </summary>
        public bool HasInterstitial(string location) => false;

        public void ShowInterstitial(string location)
        {
        }

        public void CacheRewardedVideo(string location)
        {
        }

        public bool HasRewardedVideo(string location) => false;

        public void ShowRewardedVideo(string location)
        {
        }
    }
}
