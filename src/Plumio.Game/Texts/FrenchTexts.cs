namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Screenshot sharing
        ["share.save"] = "ENREGISTRER L'IMAGE",
        ["share.copy"] = "COPIER LE TEXTE",
        ["share.openFolder"] = "OUVRIR LE DOSSIER",
        ["share.saved"] = "ENREGISTRÉE",
        ["share.saveFailed"] = "ÉCHEC DE L'ENREGISTREMENT",
        ["share.copied"] = "COPIÉ",
        ["share.copyFailed"] = "ÉCHEC DE LA COPIE",
    };
}
