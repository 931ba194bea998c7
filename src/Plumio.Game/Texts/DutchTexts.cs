namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Dutch, by key.</summary>
internal static class DutchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MUNTEN",
        ["offers.rate"] = "WAARDEER",
        ["offers.prize"] = "CADEAU",
        ["offers.prizeTitle"] = "VERRASSING!",
        ["offers.wear"] = "OPZETTEN",
    };
}
