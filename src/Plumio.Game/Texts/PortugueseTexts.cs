namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Portuguese, by key.</summary>
internal static class PortugueseTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize
        ["offers.freeCoins"] = "MOEDAS GRÁTIS",
        ["offers.rate"] = "AVALIE-NOS",
        ["offers.prize"] = "NOVO CHAPÉU",
        ["offers.prizeTitle"] = "SURPRESA!",
        ["offers.wear"] = "USAR",
    };
}
