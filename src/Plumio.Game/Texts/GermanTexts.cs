namespace Plumio.Game.Texts;

/// <summary>The game's own texts in German, by key.</summary>
internal static class GermanTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Ads
        ["ads.badge"] = "ANZEIGE",
        ["ads.hatTitle"] = "NEUE HÜTE IM SHOP",
        ["ads.hatLine"] = "MACH DEINEN VOGEL SCHICK",
        ["ads.leaderboardTitle"] = "STEIG IN DER BESTENLISTE AUF",
        ["ads.leaderboardLine"] = "SCHLAG DIE BESTEN PUNKTE",
        ["ads.shareTitle"] = "TEILE DEINEN PUNKTESTAND",
        ["ads.shareLine"] = "ZEIG DEINEN FREUNDEN, WIE WEIT DU FLIEGST",
        ["ads.rewardIn"] = "BELOHNUNG IN",
        ["ads.rewardEarned"] = "BELOHNUNG VERDIENT!",
    };
}
