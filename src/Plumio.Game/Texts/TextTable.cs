using Plumio.Game.Shop;

namespace Plumio.Game.Texts;

/// <summary>
/// The texts the game writes for itself in one language, looked up by key. A key the language lacks
/// falls back to English; a key no table has shows as itself, so a missing text is seen, not blank.
/// Texts that the game's rules fix word for word ("BEST: ", "NEED ", "PRIZE", the notifications)
/// are not in the tables. A new text gets its key in every table at once, upper case like the rest of
/// the UI: the tests hold every table to the English keys and measure every text the scene shows
/// against its element with the real font.
/// </summary>
public sealed class TextTable
{
    private readonly IReadOnlyDictionary<string, string> _texts;

    private TextTable(UiLanguage language, IReadOnlyDictionary<string, string> texts)
    {
        Language = language;
        _texts = texts;
        var hats = new string[HatCatalog.Count];
        for (var i = 0; i < hats.Length; i++)
        {
            hats[i] = this[HatKey(HatCatalog.All[i])];
        }
        HatNames = hats;
    }

    /// <summary>
    /// The shop's hats by carousel index, as the shop shows them. The hats' own names stay what the
    /// scene calls their objects, so a script taps the same entry in every language.
    /// </summary>
    public IReadOnlyList<string> HatNames { get; }

    /// <summary>The key of a hat's shown name: its picture's name, which no language changes.</summary>
    public static string HatKey(Hat hat)
    {
        ArgumentNullException.ThrowIfNull(hat);
        return "shop." + hat.Icon;
    }

    public UiLanguage Language { get; }

    public static TextTable English { get; } = new(UiLanguage.English, EnglishTexts.Table);

    public string this[string key] =>
        _texts.TryGetValue(key, out var text) || EnglishTexts.Table.TryGetValue(key, out text) ? text : key;

    /// <summary>The table of <paramref name="language"/>; English for every language without one.</summary>
    public static TextTable For(UiLanguage language) =>
        language != UiLanguage.English && All.TryGetValue(language, out var texts) ? new(language, texts) : English;

    /// <summary>Every table, for the checks that each language has every key and that each text fits.</summary>
    public static IReadOnlyDictionary<UiLanguage, IReadOnlyDictionary<string, string>> All { get; } = new Dictionary<UiLanguage, IReadOnlyDictionary<string, string>>
    {
        [UiLanguage.English] = EnglishTexts.Table,
        [UiLanguage.Russian] = RussianTexts.Table,
        [UiLanguage.German] = GermanTexts.Table,
        [UiLanguage.Dutch] = DutchTexts.Table,
        [UiLanguage.French] = FrenchTexts.Table,
        [UiLanguage.Spanish] = SpanishTexts.Table,
        [UiLanguage.Portuguese] = PortugueseTexts.Table,
        [UiLanguage.Italian] = ItalianTexts.Table,
    };
}
