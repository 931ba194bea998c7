namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Russian, by key.</summary>
internal static class RussianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // Sound: the settings panel's toggles and the keys.
        ["audio.music"] = "МУЗЫКА",
        ["audio.sound"] = "ЗВУК",
        ["audio.keysHint"] = "ПРОБЕЛ: ПРЫЖОК\nM: МУЗЫКА ВКЛ/ВЫКЛ\nF11: ВЕСЬ ЭКРАН",
    };
}
