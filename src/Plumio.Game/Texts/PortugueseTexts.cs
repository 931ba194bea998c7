namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Portuguese, by key.</summary>
internal static class PortugueseTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "MÚSICA",
        ["audio.sound"] = "SOM",
        ["audio.keysHint"] = "ESPAÇO: PULAR\nM: MÚSICA LIGA/DESLIGA\nF11: TELA CHEIA",
    };
}
