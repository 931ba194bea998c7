/*
 * Follows the --lang option from the command line through an opened session to the texts in the
 * scene. Expected strings come from the text table of the expected language, not from literals, so
 * rewording a translation does not break the test. Each text is found by the name of its scene
 * object.
 */
using Plumio.Engine.UI;
using Plumio.Game.Shop;
using Plumio.Game.Texts;
using Plumio.Hosting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Hosting;

public class LanguageTests
{
    [Theory]
    [InlineData("de", UiLanguage.German)]
    [InlineData("RU", UiLanguage.Russian)]
    [InlineData("fr", UiLanguage.French)]
    [InlineData("ja", UiLanguage.English)]
    public void The_lang_option_switches_the_games_texts_and_an_unknown_language_is_english(string code, UiLanguage expected)
    {
        using var folder = new TempDataFolder();
        // Parsing accepts "ja" as a well-formed code; English is chosen only later, when the texts
        // are picked.
        Assert.True(AppCommandLine.TryParse(["--headless", "--data-dir", folder.Path, "--lang", code], out var settings, out var error), error);
        using var session = GameSession.Open(settings, AppFolders.Resolve(folder.Path));

        var texts = TextTable.For(expected);
        Assert.Equal(texts["menu.tapToFly"], Shown(session, "tapHint"));
        Assert.Equal(texts["gameOver.title"], Shown(session, "gameOverTitle"));
        Assert.Equal(texts.HatNames[0], Shown(session, "itemName"));
        // Object names are the scripts' handles: the same in every language.
        Assert.Equal("NO HAT", session.Scene.FindComponent<ScrollbarSnap>()!.items[0].SceneObject.Name);
    }

    // Panels not shown included.
    private static string? Shown(GameSession session, string name)
    {
        var texts = new List<Text>();
        foreach (var root in session.Scene.Roots)
        {
            root.GetComponentsInChildren(texts, includeInactive: true);
        }
        // The first text on an object of that name wins; with no match the result is null and the
        // caller's comparison fails.
        return texts.Find(t => t.SceneObject.Name == name)?.Content;
    }
}
