namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Russian, by key.</summary>
internal static class RussianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize
        ["offers.freeCoins"] = "МОНЕТЫ ДАРОМ",
        ["offers.rate"] = "ОЦЕНИТЕ НАС",
        ["offers.prize"] = "НОВАЯ ШЛЯПА",
        ["offers.prizeTitle"] = "СЮРПРИЗ!",
        ["offers.wear"] = "НАДЕТЬ",
    };
}
