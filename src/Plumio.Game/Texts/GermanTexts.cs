namespace Plumio.Game.Texts;

/// <summary>The game's own texts in German, by key.</summary>
internal static class GermanTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "MÜNZEN",
        ["offers.rate"] = "BEWERTEN",
        ["offers.prize"] = "NEUER HUT",
        ["offers.prizeTitle"] = "ÜBERRASCHUNG!",
        ["offers.wear"] = "AUFSETZEN",
    };
}
