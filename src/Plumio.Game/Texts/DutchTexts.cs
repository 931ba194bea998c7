namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Dutch, by key.</summary>
internal static class DutchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "INLOGGEN",
        ["services.nameLabel"] = "JOUW NAAM",
        ["services.nameEmpty"] = "VUL EEN NAAM IN",
        ["services.signIn"] = "INLOGGEN",
        ["services.cancel"] = "ANNULEREN",
        ["services.leaderboardTitle"] = "RANGLIJST",
        ["services.yourRank"] = "JOUW PLAATS",
        ["services.noRank"] = "NOG GEEN SCORE",
        ["services.noScores"] = "NOG GEEN SCORES",
    };
}
