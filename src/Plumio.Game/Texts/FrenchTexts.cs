namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Ads
        ["ads.badge"] = "PUB",
        ["ads.hatTitle"] = "NOUVEAUX CHAPEAUX EN BOUTIQUE",
        ["ads.hatLine"] = "HABILLE TON OISEAU",
        ["ads.leaderboardTitle"] = "GRIMPE AU CLASSEMENT",
        ["ads.leaderboardLine"] = "BATS LES MEILLEURS SCORES",
        ["ads.shareTitle"] = "PARTAGE TON SCORE",
        ["ads.shareLine"] = "MONTRE À TES AMIS JUSQU'OÙ TU AS VOLÉ",
        ["ads.rewardIn"] = "RÉCOMPENSE DANS",
        ["ads.rewardEarned"] = "RÉCOMPENSE GAGNÉE !",
    };
}
