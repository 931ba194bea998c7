namespace Plumio.Game.Texts;

/// <summary>The game's own texts in German, by key.</summary>
internal static class GermanTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize
        ["offers.freeCoins"] = "GRATIS MÜNZEN",
        ["offers.rate"] = "BEWERTE UNS",
        ["offers.prize"] = "NEUER HUT",
        ["offers.prizeTitle"] = "ÜBERRASCHUNG!",
        ["offers.wear"] = "AUFSETZEN",
    };
}
