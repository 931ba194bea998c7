namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Portuguese, by key.</summary>
internal static class PortugueseTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MOEDAS",
        ["offers.rate"] = "AVALIE-NOS",
        ["offers.prize"] = "PRESENTE",
        ["offers.prizeTitle"] = "SURPRESA!",
        ["offers.wear"] = "USAR",
    };
}
