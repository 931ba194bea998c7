namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Dutch, by key.</summary>
internal static class DutchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Screenshot sharing
        ["share.save"] = "AFBEELDING OPSLAAN",
        ["share.copy"] = "TEKST KOPIËREN",
        ["share.openFolder"] = "MAP OPENEN",
        ["share.saved"] = "OPGESLAGEN",
        ["share.saveFailed"] = "OPSLAAN MISLUKT",
        ["share.copied"] = "GEKOPIEERD",
        ["share.copyFailed"] = "KOPIËREN MISLUKT",
    };
}
