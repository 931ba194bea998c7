namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Screenshot sharing
        ["share.save"] = "GUARDAR IMAGEN",
        ["share.copy"] = "COPIAR TEXTO",
        ["share.openFolder"] = "ABRIR CARPETA",
        ["share.saved"] = "GUARDADA",
        ["share.saveFailed"] = "NO SE PUDO GUARDAR",
        ["share.copied"] = "COPIADO",
        ["share.copyFailed"] = "NO SE PUDO COPIAR",
    };
}
