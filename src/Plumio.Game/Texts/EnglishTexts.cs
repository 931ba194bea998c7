namespace Plumio.Game.Texts;

/// <summary>The game's own texts in English, by key.</summary>
internal static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "FREE COINS",
        ["offers.rate"] = "RATE US",
        ["offers.prize"] = "NEW HAT",
        ["offers.prizeTitle"] = "SURPRISE!",
        ["offers.wear"] = "WEAR IT",
    };
}
