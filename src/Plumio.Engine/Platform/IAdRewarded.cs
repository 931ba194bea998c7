namespace Plumio.Engine.Platform;

/// <summary>Network A's rewarded ad: loaded once, shown once; the reward comes before the close.</summary>
public interface IAdRewarded
{
    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler<AdErrorEventArgs>? FailedToShow;

    event EventHandler<AdReward>? UserEarnedReward;

    event EventHandler? Closed;

    void Load(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
