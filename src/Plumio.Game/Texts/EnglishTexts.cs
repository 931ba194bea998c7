namespace Plumio.Game.Texts;

/// <summary>The game's own texts in English, by key.</summary>
internal static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSIC",
        ["audio.sound"] = "SOUND",
        ["audio.keysHint"] = "SPACE: JUMP\nM: MUSIC ON/OFF\nF11: FULL SCREEN",
    };
}
