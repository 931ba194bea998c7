namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "CONNEXION",
        ["services.nameLabel"] = "TON NOM",
        ["services.nameEmpty"] = "ENTRE UN NOM",
        ["services.signIn"] = "CONNEXION",
        ["services.cancel"] = "ANNULER",
        ["services.leaderboardTitle"] = "CLASSEMENT",
        ["services.yourRank"] = "TON RANG",
        ["services.noRank"] = "PAS ENCORE DE SCORE",
        ["services.noScores"] = "AUCUN SCORE",
    };
}
