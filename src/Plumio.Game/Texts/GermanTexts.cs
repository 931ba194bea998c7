namespace Plumio.Game.Texts;

/// <summary>The game's own texts in German, by key.</summary>
internal static class GermanTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Screenshot sharing
        ["share.save"] = "BILD SPEICHERN",
        ["share.copy"] = "TEXT KOPIEREN",
        ["share.openFolder"] = "ORDNER ÖFFNEN",
        ["share.saved"] = "GESPEICHERT",
        ["share.saveFailed"] = "SPEICHERN FEHLGESCHLAGEN",
        ["share.copied"] = "KOPIERT",
        ["share.copyFailed"] = "KOPIEREN FEHLGESCHLAGEN",
    };
}
