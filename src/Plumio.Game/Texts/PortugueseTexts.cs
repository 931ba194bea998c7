namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Portuguese, by key.</summary>
internal static class PortugueseTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Screenshot sharing
        ["share.save"] = "SALVAR IMAGEM",
        ["share.copy"] = "COPIAR TEXTO",
        ["share.openFolder"] = "ABRIR PASTA",
        ["share.saved"] = "SALVA",
        ["share.saveFailed"] = "NÃO FOI POSSÍVEL SALVAR",
        ["share.copied"] = "COPIADO",
        ["share.copyFailed"] = "NÃO FOI POSSÍVEL COPIAR",
    };
}
