namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Ads
        ["ads.badge"] = "ANUNCIO",
        ["ads.hatTitle"] = "SOMBREROS NUEVOS EN LA TIENDA",
        ["ads.hatLine"] = "VISTE A TU PÁJARO",
        ["ads.leaderboardTitle"] = "SUBE EN LA CLASIFICACIÓN",
        ["ads.leaderboardLine"] = "SUPERA LAS MEJORES PUNTUACIONES",
        ["ads.shareTitle"] = "COMPARTE TU PUNTUACIÓN",
        ["ads.shareLine"] = "ENSEÑA A TUS AMIGOS HASTA DÓNDE VOLASTE",
        ["ads.rewardIn"] = "PREMIO EN",
        ["ads.rewardEarned"] = "¡PREMIO GANADO!",
    };
}
