namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Dutch, by key.</summary>
internal static class DutchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize
        ["offers.freeCoins"] = "GRATIS MUNTEN",
        ["offers.rate"] = "BEOORDEEL ONS",
        ["offers.prize"] = "NIEUWE HOED",
        ["offers.prizeTitle"] = "VERRASSING!",
        ["offers.wear"] = "OPZETTEN",
    };
}
