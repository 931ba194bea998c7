namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sign-in and the leaderboard.
        ["services.signInTitle"] = "INICIAR SESIÓN",
        ["services.nameLabel"] = "TU NOMBRE",
        ["services.nameEmpty"] = "ESCRIBE UN NOMBRE",
        ["services.signIn"] = "ENTRAR",
        ["services.cancel"] = "CANCELAR",
        ["services.leaderboardTitle"] = "CLASIFICACIÓN",
        ["services.yourRank"] = "TU PUESTO",
        ["services.noRank"] = "AÚN SIN PUNTOS",
        ["services.noScores"] = "AÚN NO HAY PUNTOS",
    };
}
