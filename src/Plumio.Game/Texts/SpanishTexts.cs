namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MÚSICA",
        ["audio.sound"] = "SONIDO",
        ["audio.keysHint"] = "TECLAS: ESPACIO SALTAR · M MÚSICA · F11 PANTALLA COMPLETA",
    };
}
