namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Italian, by key.</summary>
internal static class ItalianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Ads
        ["ads.badge"] = "PUBBLICITÀ",
        ["ads.hatTitle"] = "NUOVI CAPPELLI NEL NEGOZIO",
        ["ads.hatLine"] = "VESTI IL TUO UCCELLINO",
        ["ads.leaderboardTitle"] = "SCALA LA CLASSIFICA",
        ["ads.leaderboardLine"] = "BATTI I PUNTEGGI MIGLIORI",
        ["ads.shareTitle"] = "CONDIVIDI IL TUO PUNTEGGIO",
        ["ads.shareLine"] = "MOSTRA AGLI AMICI QUANTO HAI VOLATO",
        ["ads.rewardIn"] = "PREMIO TRA",
        ["ads.rewardEarned"] = "PREMIO OTTENUTO!",
    };
}
