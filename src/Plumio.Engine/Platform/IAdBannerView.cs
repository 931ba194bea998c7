namespace Plumio.Engine.Platform;

/// <summary>Network A's banner view. It shows itself once loaded until hidden.</summary>
public interface IAdBannerView
{
    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    event EventHandler? LeavingApplication;

    void Load(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
