namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Russian, by key.</summary>
internal static class RussianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "ВХОД",
        ["services.nameLabel"] = "ВАШЕ ИМЯ",
        ["services.nameEmpty"] = "ВВЕДИТЕ ИМЯ",
        ["services.signIn"] = "ВОЙТИ",
        ["services.cancel"] = "ОТМЕНА",
        ["services.leaderboardTitle"] = "РЕКОРДЫ",
        ["services.yourRank"] = "ВАШЕ МЕСТО",
        ["services.noRank"] = "ВАС ЕЩЁ НЕТ",
        ["services.noScores"] = "РЕКОРДОВ ПОКА НЕТ",
    };
}
