namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSIQUE",
        ["audio.sound"] = "SON",
        ["audio.keysHint"] = "ESPACE : SAUTER\nM : MUSIQUE OUI/NON\nF11 : PLEIN ÉCRAN",
    };
}
