namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Russian, by key.</summary>
internal static class RussianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Screenshot sharing
        ["share.save"] = "СОХРАНИТЬ СНИМОК",
        ["share.copy"] = "КОПИРОВАТЬ ТЕКСТ",
        ["share.openFolder"] = "ОТКРЫТЬ ПАПКУ",
        ["share.saved"] = "СОХРАНЕНО",
        ["share.saveFailed"] = "НЕ УДАЛОСЬ СОХРАНИТЬ",
        ["share.copied"] = "СКОПИРОВАНО",
        ["share.copyFailed"] = "НЕ УДАЛОСЬ СКОПИРОВАТЬ",
    };
}
