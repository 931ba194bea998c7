namespace Plumio.Game.Texts;

/// <summary>The game's own texts in English, by key.</summary>
internal static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Screenshot sharing
        ["share.save"] = "SAVE PICTURE",
        ["share.copy"] = "COPY TEXT",
        ["share.openFolder"] = "OPEN FOLDER",
        ["share.saved"] = "SAVED",
        ["share.saveFailed"] = "COULD NOT SAVE",
        ["share.copied"] = "COPIED",
        ["share.copyFailed"] = "COULD NOT COPY",
    };
}
