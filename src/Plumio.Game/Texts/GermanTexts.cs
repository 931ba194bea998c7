namespace Plumio.Game.Texts;

/// <summary>The game's own texts in German, by key.</summary>
internal static class GermanTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "ANMELDEN",
        ["services.nameLabel"] = "DEIN NAME",
        ["services.nameEmpty"] = "NAMEN EINGEBEN",
        ["services.signIn"] = "ANMELDEN",
        ["services.cancel"] = "ABBRECHEN",
        ["services.leaderboardTitle"] = "BESTENLISTE",
        ["services.yourRank"] = "DEIN RANG",
        ["services.noRank"] = "NOCH KEIN ERGEBNIS",
        ["services.noScores"] = "NOCH KEINE ERGEBNISSE",
    };
}
