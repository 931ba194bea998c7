namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Italian, by key.</summary>
internal static class ItalianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MUSICA",
        ["audio.sound"] = "SUONI",
        ["audio.keysHint"] = "SPAZIO: SALTA\nM: MUSICA SÌ/NO\nF11: SCHERMO INTERO",
    };
}
