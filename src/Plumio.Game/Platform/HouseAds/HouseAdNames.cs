/*
 * Translates ad kinds to lower-case words and back; the two switches must stay in step for a word
 * to survive the round trip.
 */
namespace Plumio.Game.Platform.HouseAds;

/// <summary>The names of the kinds of ad as script lines and the dump write them.</summary>
public static class HouseAdNames
{
    public static string Of(HouseAdKind kind) => kind switch
    {
        HouseAdKind.Banner => "banner",
        HouseAdKind.Interstitial => "interstitial",
        _ => "rewarded",
    };

    /// <summary>
    /// Matching is exact, so "Banner" fails; kind is then the enum's zero value, also Banner, and
    /// only the result tells.
    /// </summary>
    public static bool TryParse(string name, out HouseAdKind kind)
    {
        switch (name)
        {
            case "banner":
                kind = HouseAdKind.Banner;
                return true;
            case "interstitial":
                kind = HouseAdKind.Interstitial;
                return true;
            case "rewarded":
                kind = HouseAdKind.Rewarded;
                return true;
            default:
                kind = default;
                return false;
        }
    }
}
