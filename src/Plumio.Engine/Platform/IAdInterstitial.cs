/*
 * Load and Show return nothing, so a caller learns their outcome from the events, or polls
 * IsLoaded before showing.
 */
namespace Plumio.Engine.Platform;

/// <summary>Network A's interstitial: loaded once, shown once.</summary>
public interface IAdInterstitial
{
    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    event EventHandler? LeavingApplication;

    void Load(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
