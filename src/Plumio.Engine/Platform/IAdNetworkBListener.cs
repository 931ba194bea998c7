namespace Plumio.Engine.Platform;

/// <summary>What network B tells its listener.</summary>
public interface IAdNetworkBListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidStart(string placementId);

    void OnAdsDidFinish(string placementId, AdShowResult showResult);
}
