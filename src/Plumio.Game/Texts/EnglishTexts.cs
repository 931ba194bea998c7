namespace Plumio.Game.Texts;

/// <summary>The game's own texts in English, by key.</summary>
internal static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "SIGN IN",
        ["services.nameLabel"] = "YOUR NAME",
        ["services.nameEmpty"] = "ENTER A NAME",
        ["services.signIn"] = "SIGN IN",
        ["services.cancel"] = "CANCEL",
        ["services.leaderboardTitle"] = "LEADERBOARD",
        ["services.yourRank"] = "YOUR RANK",
        ["services.noRank"] = "NO SCORE YET",
        ["services.noScores"] = "NO SCORES YET",
    };
}
