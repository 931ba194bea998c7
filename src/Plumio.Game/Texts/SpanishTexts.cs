namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MÚSICA",
        ["audio.sound"] = "SONIDO",
        ["audio.keysHint"] = "ESPACIO: SALTAR\nM: MÚSICA SÍ/NO\nF11: PANTALLA COMPLETA",
    };
}
