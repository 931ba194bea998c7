namespace Plumio.Game.Platform.HouseAds;

/// <summary>The three kinds of ad; script lines and the dump spell them in lower case.</summary>
public enum HouseAdKind
{
    Banner,
    Interstitial,
    Rewarded,
}
