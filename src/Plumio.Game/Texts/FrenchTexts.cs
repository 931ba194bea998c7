namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize
        ["offers.freeCoins"] = "PIÈCES GRATUITES",
        ["offers.rate"] = "NOTEZ-NOUS",
        ["offers.prize"] = "NOUVEAU CHAPEAU",
        ["offers.prizeTitle"] = "SURPRISE !",
        ["offers.wear"] = "LE PORTER",
    };
}
