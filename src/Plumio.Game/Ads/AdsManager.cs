using System.Diagnostics.CodeAnalysis;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;

namespace Plumio.Game.Ads;

/// <summary>
/// The one way into advertising: sets up the three networks and owns the three ad slots, serves the
/// banner, interstitial and rewarded-video requests, and listens to network B for the slots.
/// </summary>
/// <remarks>
/// The networks may answer on their own threads. Every answer is posted into the scene's inbox, the
/// platform answers point at the start of each frame, so these handlers only ever run on the main
/// thread, before the frame's behaviours.
/// </remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The ad settings keep the names the networks' consoles give them.")]
public sealed class AdsManager : Behaviour, IAdNetworkBListener
{
    public BannerAdScript? _bannerAd;
    public InterstitialAdScript? _interstitialAd;
    public RewardVideoAdScript? _rewardVideoAd;

    // The house networks' ad units and game id: ours, in network A's "account/unit" form.
    private string NetworkA_Banner_Id_ANDROID = "plumio-house/banner-android";
    private string NetworkA_Banner_Id_IOS = "plumio-house/banner-ios";
    private string NetworkA_Interstitial_Id_ANDROID = "plumio-house/interstitial-android";
    private string NetworkA_Interstitial_Id_IOS = "plumio-house/interstitial-ios";
    private string NetworkA_RewardAd_Id_ANDROID = "plumio-house/rewarded-android";
    private string NetworkA_RewardAd_Id_IOS = "plumio-house/rewarded-ios";

    [DumpState("NetworkB_Banner_Id")]
    private string NetworkB_Banner_Id = "banner";

    [DumpState("NetworkB_Interstitial_Id")]
    private string NetworkB_Interstitial_Id = "video";

    [DumpState("NetworkB_RewardAd_Id")]
    private string NetworkB_RewardAd_Id = "rewardedVideo";

    private string NetworkB_Game_Id = "plumio-house";

    /// <summary>The identifiers for a build for the other system; this build passes the Android ones.</summary>
    internal IReadOnlyList<string> OtherSystemIds => [NetworkA_Banner_Id_IOS, NetworkA_Interstitial_Id_IOS, NetworkA_RewardAd_Id_IOS];

    private PlatformInbox? _inbox;

    protected override void OnCreate()
    {
        var platform = Scene!.Platform;
        _inbox = Scene.Inbox;
        platform.AdNetworkA.Initialize(static () => { });
        platform.AdNetworkB.SetListener(this);
        platform.AdNetworkB.Initialize(NetworkB_Game_Id, testMode: false);
        _bannerAd?.InitNetworkABanner(NetworkA_Banner_Id_ANDROID);
        _interstitialAd?.InitNetworkAInterstitial(NetworkA_Interstitial_Id_ANDROID);
        _rewardVideoAd?.InitNetworkARewardVideo(NetworkA_RewardAd_Id_ANDROID);
        _bannerAd?.InitNetworkBBanner(NetworkB_Banner_Id);
        _interstitialAd?.InitNetworkBInterstitial(NetworkB_Interstitial_Id);
        _rewardVideoAd?.InitNetworkBRewardVideo(NetworkB_RewardAd_Id);
        _interstitialAd?.InitNetworkCInterstitial();
        _rewardVideoAd?.InitNetworkCRewardVideo();
    }

    protected override void OnFirstFrame() => ShowBanner();

    protected override void OnDestroyed()
    {
        // A later scene on the same networks registers its own listener; this one must not hear more.
        Scene?.Platform.AdNetworkB.SetListener(null);
    }

    public void ShowBanner() => _bannerAd?.Show();

    public void ShowInterstitial() => _interstitialAd?.Show();

    public void ShowRewardVideoAd(int rewardTypeNumber) => _rewardVideoAd?.Show(rewardTypeNumber);

    public void OnNetworkBAdsReady(string placementId)
    {
        if (_rewardVideoAd is not null)
        {
            _rewardVideoAd.isNetworkBVideoAdReady = true;
        }
    }

    public void OnNetworkBAdsDidError(string message)
    {
        if (_rewardVideoAd is not null)
        {
            _rewardVideoAd.isNetworkBVideoAdReady = false;
        }
    }

    public void OnNetworkBAdsDidStart(string placementId)
    {
        if (string.Equals(placementId, NetworkB_Banner_Id, StringComparison.Ordinal) && _bannerAd is { isNetworkABannerLoaded: true })
        {
            Scene?.Platform.AdNetworkB.HideBanner(destroy: false);
        }
    }

    public void OnNetworkBAdsDidFinish(string placementId, AdShowResult showResult)
    {
        if (string.Equals(placementId, NetworkB_RewardAd_Id, StringComparison.Ordinal) && showResult == AdShowResult.Finished)
        {
            _rewardVideoAd?.GiveRewardToPlayer();
        }
    }

    void IAdNetworkBListener.OnAdsReady(string placementId) => Post(() => OnNetworkBAdsReady(placementId));

    void IAdNetworkBListener.OnAdsDidError(string message) => Post(() => OnNetworkBAdsDidError(message));

    void IAdNetworkBListener.OnAdsDidStart(string placementId) => Post(() => OnNetworkBAdsDidStart(placementId));

    void IAdNetworkBListener.OnAdsDidFinish(string placementId, AdShowResult showResult) => Post(() => OnNetworkBAdsDidFinish(placementId, showResult));

    private void Post(Action answer) => _inbox?.Post(answer);
}
