namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Portuguese, by key.</summary>
internal static class PortugueseTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "ENTRAR",
        ["services.nameLabel"] = "SEU NOME",
        ["services.nameEmpty"] = "DIGITE UM NOME",
        ["services.signIn"] = "ENTRAR",
        ["services.cancel"] = "CANCELAR",
        ["services.leaderboardTitle"] = "CLASSIFICAÇÃO",
        ["services.yourRank"] = "SUA POSIÇÃO",
        ["services.noRank"] = "AINDA SEM PONTOS",
        ["services.noScores"] = "AINDA NÃO HÁ PONTOS",
    };
}
