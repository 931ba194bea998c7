namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Portuguese, by key.</summary>
internal static class PortugueseTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Ads
        ["ads.badge"] = "ANÚNCIO",
        ["ads.hatTitle"] = "CHAPÉUS NOVOS NA LOJA",
        ["ads.hatLine"] = "VISTA O SEU PÁSSARO",
        ["ads.leaderboardTitle"] = "SUBA NO PLACAR",
        ["ads.leaderboardLine"] = "SUPERE AS MELHORES PONTUAÇÕES",
        ["ads.shareTitle"] = "COMPARTILHE SUA PONTUAÇÃO",
        ["ads.shareLine"] = "MOSTRE AOS AMIGOS ATÉ ONDE VOCÊ VOOU",
        ["ads.rewardIn"] = "PRÊMIO EM",
        ["ads.rewardEarned"] = "PRÊMIO GANHO!",
    };
}
