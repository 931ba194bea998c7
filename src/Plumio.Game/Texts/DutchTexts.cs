namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Dutch, by key.</summary>
internal static class DutchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUZIEK",
        ["audio.sound"] = "GELUID",
        ["audio.keysHint"] = "SPATIE: SPRINGEN\nM: MUZIEK AAN/UIT\nF11: VOLLEDIG SCHERM",
    };
}
