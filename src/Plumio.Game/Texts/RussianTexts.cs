namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Russian, by key.</summary>
internal static class RussianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "МОНЕТЫ",
        ["offers.rate"] = "ОЦЕНИТЬ",
        ["offers.prize"] = "ПОДАРОК",
        ["offers.prizeTitle"] = "СЮРПРИЗ!",
        ["offers.wear"] = "НАДЕТЬ",
    };
}
