using Plumio.Game.Ads;

namespace Plumio.Game.Scenes;

/// <summary>Builds the ad slots and the networks' wiring.</summary>
internal static class AdsSetup
{
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var ads = parts.Ads;
        // The slots live on the ads object, which is always active: the banner's wait and the polls
        // of network C run for the whole run of the app.
        ads._bannerAd = ads.SceneObject.AddComponent(new BannerAdScript());
        ads._interstitialAd = ads.SceneObject.AddComponent(new InterstitialAdScript());
    }
}
