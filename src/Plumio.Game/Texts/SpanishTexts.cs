namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize
        ["offers.freeCoins"] = "MONEDAS GRATIS",
        ["offers.rate"] = "VALÓRANOS",
        ["offers.prize"] = "NUEVO SOMBRERO",
        ["offers.prizeTitle"] = "¡SORPRESA!",
        ["offers.wear"] = "PONÉRMELO",
    };
}
