namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Dutch, by key.</summary>
internal static class DutchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Ads
        ["ads.badge"] = "ADVERTENTIE",
        ["ads.hatTitle"] = "NIEUWE HOEDEN IN DE WINKEL",
        ["ads.hatLine"] = "KLEED JE VOGEL AAN",
        ["ads.leaderboardTitle"] = "KLIM OP DE RANGLIJST",
        ["ads.leaderboardLine"] = "VERSLA DE BESTE SCORES",
        ["ads.shareTitle"] = "DEEL JE SCORE",
        ["ads.shareLine"] = "LAAT JE VRIENDEN ZIEN HOE VER JE VLOOG",
        ["ads.rewardIn"] = "BELONING OVER",
        ["ads.rewardEarned"] = "BELONING VERDIEND!",
    };
}
