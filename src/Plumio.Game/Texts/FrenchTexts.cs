namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSIQUE",
        ["audio.sound"] = "SON",
        ["audio.keysHint"] = "TOUCHES : ESPACE SAUTER · M MUSIQUE · F11 PLEIN ÉCRAN",
    };
}
