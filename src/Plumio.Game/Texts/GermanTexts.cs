namespace Plumio.Game.Texts;

/// <summary>The game's own texts in German, by key.</summary>
internal static class GermanTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSIK",
        ["audio.sound"] = "TON",
        ["audio.keysHint"] = "LEERTASTE: SPRINGEN\nM: MUSIK AN/AUS\nF11: VOLLBILD",
    };
}
