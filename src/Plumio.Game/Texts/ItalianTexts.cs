namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Italian, by key.</summary>
internal static class ItalianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "ACCEDI",
        ["services.nameLabel"] = "IL TUO NOME",
        ["services.nameEmpty"] = "INSERISCI UN NOME",
        ["services.signIn"] = "ACCEDI",
        ["services.cancel"] = "ANNULLA",
        ["services.leaderboardTitle"] = "CLASSIFICA",
        ["services.yourRank"] = "LA TUA POSIZIONE",
        ["services.noRank"] = "NESSUN PUNTEGGIO",
        ["services.noScores"] = "NESSUN PUNTEGGIO",
    };
}
