namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Italian, by key.</summary>
internal static class ItalianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Screenshot sharing
        ["share.save"] = "SALVA IMMAGINE",
        ["share.copy"] = "COPIA TESTO",
        ["share.openFolder"] = "APRI CARTELLA",
        ["share.saved"] = "SALVATA",
        ["share.saveFailed"] = "SALVATAGGIO NON RIUSCITO",
        ["share.copied"] = "COPIATO",
        ["share.copyFailed"] = "COPIA NON RIUSCITA",
    };
}
