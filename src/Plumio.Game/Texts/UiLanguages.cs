namespace Plumio.Game.Texts;

public static class UiLanguages
{
    /// <summary>The language of a two-letter code (any case); every language the game does not speak is English.</summary>
    public static UiLanguage FromCode(string? code) => code?.Trim().ToLowerInvariant() switch
    {
        "ru" => UiLanguage.Russian,
        "de" => UiLanguage.German,
        "nl" => UiLanguage.Dutch,
        "fr" => UiLanguage.French,
        "es" => UiLanguage.Spanish,
        "pt" => UiLanguage.Portuguese,
        "it" => UiLanguage.Italian,
        _ => UiLanguage.English,
    };

    /// <summary>The two-letter code of a language, as <c>--lang</c> takes it.</summary>
    public static string Code(UiLanguage language) => language switch
    {
        UiLanguage.Russian => "ru",
        UiLanguage.German => "de",
        UiLanguage.Dutch => "nl",
        UiLanguage.French => "fr",
        UiLanguage.Spanish => "es",
        UiLanguage.Portuguese => "pt",
        UiLanguage.Italian => "it",
        _ => "en",
    };
}
