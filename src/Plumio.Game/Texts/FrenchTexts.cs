namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Offers on the game-over panel and the prize; the offer buttons take ten letters at most
        ["offers.freeCoins"] = "PIÈCES",
        ["offers.rate"] = "ÉVALUER",
        ["offers.prize"] = "CADEAU",
        ["offers.prizeTitle"] = "SURPRISE !",
        ["offers.wear"] = "LE PORTER",
    };
}
