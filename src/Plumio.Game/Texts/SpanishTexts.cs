namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MONEDAS",
        ["offers.rate"] = "VALORAR",
        ["offers.prize"] = "REGALO",
        ["offers.prizeTitle"] = "¡SORPRESA!",
        ["offers.wear"] = "PONÉRMELO",
    };
}
