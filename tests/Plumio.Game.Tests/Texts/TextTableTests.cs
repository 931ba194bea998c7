/*
 * Holds the text tables of all UI languages to the English one, and checks that hats have names
 * and that language codes resolve. English is the reference throughout: its keys define what the
 * other tables must contain, and it is the language an unknown code falls back to.
 */
using Plumio.Game.Shop;
using Plumio.Game.Texts;

namespace Plumio.Game.Tests.Texts;

public class TextTableTests
{
    [Fact]
    public void Every_table_has_exactly_the_english_keys_each_with_an_upper_case_text()
    {
        var english = TextTable.All[UiLanguage.English];
        // A language added to the enum without a table fails here; the loop below visits only
        // tables that exist.
        Assert.Equal(Enum.GetValues<UiLanguage>().Length, TextTable.All.Count);
        foreach (var (language, table) in TextTable.All)
        {
            var missing = english.Keys.Where(k => !table.ContainsKey(k)).ToList();
            var extra = table.Keys.Where(k => !english.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0 && extra.Count == 0,
                $"{language}: missing [{string.Join(", ", missing)}], not in English [{string.Join(", ", extra)}]");
            foreach (var (key, text) in table)
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{language} {key} is blank");
                // The invariant culture keeps the result the same on every machine. Characters
                // without a case, such as digits, pass unchanged.
                Assert.True(text == text.ToUpperInvariant() && text == text.Trim(), $"{language} {key} '{text}' is not upper case, or has spaces round it");
            }
        }
    }

    [Fact]
    public void Every_hat_has_a_shown_name_in_every_language()
    {
        foreach (var language in TextTable.All.Keys)
        {
            var table = TextTable.For(language);
            Assert.Equal(HatCatalog.Count, table.HatNames.Count);
            for (var i = 0; i < HatCatalog.Count; i++)
            {
                // The count above cannot tell which name is absent; looking up each hat's key
                // names the hat and the language.
                Assert.True(TextTable.All[language].ContainsKey(TextTable.HatKey(HatCatalog.All[i])), $"{language} has no name for {HatCatalog.All[i].Name}");
            }
        }
        // English shows the hats as the scene names them.
        Assert.Equal(HatCatalog.All.Select(h => h.Name), TextTable.English.HatNames);
    }

    /// <summary>
    /// "RU" shows that case does not matter; "ja", the empty string and null all fall back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("en", UiLanguage.English)]
    [InlineData("RU", UiLanguage.Russian)]
    [InlineData("de", UiLanguage.German)]
    [InlineData("nl", UiLanguage.Dutch)]
    [InlineData("fr", UiLanguage.French)]
    [InlineData("es", UiLanguage.Spanish)]
    [InlineData("pt", UiLanguage.Portuguese)]
    [InlineData("it", UiLanguage.Italian)]
    [InlineData("ja", UiLanguage.English)]
    [InlineData("", UiLanguage.English)]
    [InlineData(null, UiLanguage.English)]
    public void A_code_picks_its_language_and_every_other_code_is_english(string? code, UiLanguage expected)
    {
        Assert.Equal(expected, UiLanguages.FromCode(code));
        // Takes the language back through its own code, so Code and FromCode must agree.
        Assert.Equal(expected, UiLanguages.FromCode(UiLanguages.Code(expected)));
    }
}
