namespace Plumio.Engine.Platform;

/// <summary>
/// An interstitial and rewarded-video network that sets itself up: per kind of ad, cache one, ask
/// whether one is cached, and show one, at a location (the game only uses <see cref="DefaultLocation"/>).
/// <see cref="RewardedVideoCompleted"/> may be raised on any thread.
/// </summary>
public interface IAdNetworkC
{
    public const string DefaultLocation = "Default";

    /// <summary>A rewarded video was watched to its end: the location and the reward amount.</summary>
    event Action<string, int>? RewardedVideoCompleted;

    void CacheInterstitial(string location);

    bool HasInterstitial(string location);

    void ShowInterstitial(string location);

    void CacheRewardedVideo(string location);

    bool HasRewardedVideo(string location);

    void ShowRewardedVideo(string location);
}
