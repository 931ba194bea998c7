namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Italian, by key.</summary>
internal static class ItalianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize
        ["offers.freeCoins"] = "MONETE GRATIS",
        ["offers.rate"] = "VALUTACI",
        ["offers.prize"] = "NUOVO CAPPELLO",
        ["offers.prizeTitle"] = "SORPRESA!",
        ["offers.wear"] = "INDOSSALO",
    };
}
