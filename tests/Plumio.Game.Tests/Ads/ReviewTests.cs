/*
 * Drives a whole game through GameFixture and checks when the review panel opens, what closing or
 * confirming it leaves behind, and which texts it shows. The preference store is what ties
 * launches together: passing the same store to Launch again stands for the next start of the same
 * installation, so the order and number of launches decide the result. Each launch is shut down
 * before the next begins. Panel state is read from the scene, while attempts are read from the
 * analytics, which are emptied on reading.
 */
using System.Numerics;
using Plumio.Engine.Animation;
using Plumio.Engine.Preferences;
using Plumio.Game.Ads;
using Plumio.Game.Progress;
using Plumio.Game.Texts;

namespace Plumio.Game.Tests.Ads;

public class ReviewTests
{
    private const string Panel = "reviewUsPanel";

    /// <summary>
    /// Takes title data as "key=value" entries. With none given the backend still answers, but with
    /// an empty list, so the default frequency stays.
    /// </summary>
    private static GameFixture Launch(PreferenceStore prefs, string language = "en", params string[] titleData) =>
        new GameFixture(prefs, titleData: new TitleDataTests.FakeTitleData(titleData), language: language).AtMainMenu();

    /// <summary>
    /// Draining empties the record, so the count covers only the events since the previous drain.
    /// Some tests call this just to discard what came before.
    /// </summary>
    private static int Shows(GameFixture game) =>
        game.Analytics.Drain().Count(e => e.Name == "reviewUs" && e.Parameters.Any(p => p.Key == "show"));

    [Fact]
    public void The_prompt_opens_on_the_main_menu_every_second_launch()
    {
        // One store serves all four launches; a new store per launch would make each of them a
        // first launch.
        var prefs = PreferenceStore.InMemory();
        var shown = new List<bool>();
        for (var launch = 1; launch <= 4; launch++)
        {
            var game = Launch(prefs);
            shown.Add(game.Shown(Panel));
            // Every launch's attempt is recorded, whether it opens or not.
            Assert.Equal(1, Shows(game));
            game.Scene.Shutdown();
        }
        Assert.Equal([false, true, false, true], shown);
    }

    [Fact]
    public void Closing_slides_out_hides_after_a_second_and_saves_nothing()
    {
        var prefs = PreferenceStore.InMemory();
        // The first launch takes the turn that doesn't open, so the second one finds the panel
        // open.
        Launch(prefs).Scene.Shutdown();
        // A frequency of 1 makes every game over the review's turn, which the GameOver call
        // further down relies on.
        var game = Launch(prefs, "en", "reviewPanelFreq=1");
        var review = game.Scene.FindComponent<ReviewUs>()!;
        var slide = game.Scene.Find(Panel)!.GetComponent<AnimationController>()!;
        Assert.Equal("SlideIn", slide.CurrentStateName());
        game.Seconds(0.5f);

        game.TapShown("reviewUsCloseButton");
        Assert.Equal("SlideOut", slide.CurrentStateName());
        // The two waits bracket the one-second delay: still shown at 0.9 s, hidden by 1.1 s.
        game.Seconds(0.9f);
        Assert.True(game.Shown(Panel));
        game.Seconds(0.2f);
        Assert.False(game.Shown(Panel));
        Assert.False(game.Game.welcomeScreenAnimator!.GetBool("isHidden"));
        // Neither completion flag is set by closing, which is what allows the panel to return.
        Assert.Equal((0, 0), (prefs.GetInt(PrefKeys.ReviewUsComplete), prefs.GetInt(PrefKeys.RateComplete)));
        Assert.Empty(game.Links.Opened);

        // It comes back at the next game over whose turn has come.
        game.Game.GameOver();
        Assert.True(game.Shown(Panel));
        Assert.Equal("SlideIn", slide.CurrentStateName());
        review.ClosePanel();
        // Lets the hide delay run out before the scene is shut down.
        game.Seconds(1.1f);
        game.Scene.Shutdown();
        // And at the next opening launch.
        Launch(prefs).Scene.Shutdown();
        // This is launch 4 on the same store. The panel opened at game over in launch 2 has not
        // shifted the every-second-launch rhythm.
        Assert.True(Launch(prefs).Shown(Panel));
    }

    [Fact]
    public void Confirming_ends_the_prompt_for_good_but_attempts_are_still_recorded()
    {
        var prefs = PreferenceStore.InMemory();
        Launch(prefs).Scene.Shutdown();
        var game = Launch(prefs, "en", "reviewPanelFreq=1");
        // Called for its drain: it discards the opening's event, so the click can be asserted as
        // the single event later.
        Shows(game);
        game.Seconds(0.5f);

        game.TapShown("reviewUsConfirmButton");
        Assert.False(game.Shown(Panel));
        Assert.Equal((1, 1), (prefs.GetInt(PrefKeys.ReviewUsComplete), prefs.GetInt(PrefKeys.RateComplete)));
        Assert.True(game.Stats.rateUsClicked);
        Assert.Equal(["https://plumio.game/store"], game.Links.Opened);
        var click = Assert.Single(game.Analytics.Drain());
        Assert.Equal(("reviewUs", "click"), (click.Name, click.Parameters[0].Key));

        // The game-over turn while complete: nothing opens, the attempt is still recorded.
        game.Game.GameOver();
        Assert.False(game.Shown(Panel));
        Assert.Equal(1, Shows(game));
        game.Scene.Shutdown();

        // Launch 4 is the telling one, as its turn would open the panel if the prompt were not
        // complete. Launch 3 would stay closed anyway.
        for (var launch = 3; launch <= 4; launch++)
        {
            var again = Launch(prefs);
            Assert.False(again.Shown(Panel));
            Assert.Equal(1, Shows(again));
            again.Stats.CheckOfferStatuses();
            // These statistics belong to a new game, so the flag can't be left over in memory from
            // the confirming launch.
            Assert.True(again.Stats.rateUsClicked);
            again.Scene.Shutdown();
        }
    }

    [Fact]
    public void A_game_over_that_is_the_review_turn_shows_no_interstitial_even_when_the_prompt_is_complete()
    {
        var prefs = PreferenceStore.InMemory();
        // Completion is set beforehand, so the panel can't open and any missing interstitial is
        // down to the turn alone.
        prefs.SetInt(PrefKeys.ReviewUsComplete, 1);
        var net = new FakeAdNetworks();
        var game = new GameFixture(prefs, titleData: new TitleDataTests.FakeTitleData("reviewPanelFreq=6"), adNetworkA: net.A).AtMainMenu();
        net.A.Interstitial!.HasAd = true;
        // Plays five game overs, n = 1 to 5, which leaves the sixth to be examined by itself.
        for (var n = 1; n < 6; n++)
        {
            game.Game.GameOver();
            game.Game.RestartGame();
            game.Frames(2);
        }
        Shows(game);

        game.Game.GameOver();
        // The sixth game over is both the review's turn and an interstitial's.
        Assert.Equal(1, Shows(game));
        // Shows that an interstitial really was due; without this the missing Show call would
        // prove nothing.
        Assert.True(game.Stats.IsNeedToShowInterstitial());
        // Gives a delayed interstitial time to appear before its absence is asserted.
        game.Seconds(1f);
        Assert.False(game.Shown(Panel));
        Assert.DoesNotContain("A.interstitial.Show", net.Calls);
        Assert.True(net.A.Interstitial.HasAd);
    }

    /// <summary>
    /// The font column applies to all three texts, but size and position only to the button.
    /// Japanese expects the English texts, and Russian has its own font, size and position.
    /// </summary>
    public static TheoryData<string, string, string, string, string, float, Vector2> Languages => new()
    {
        { "en", "PLEASE :)))", "GIVE US REVIEW !", "YES !!!", GameFonts.Main, 62f, new(-1f, -9.7f) },
        { "ja", "PLEASE :)))", "GIVE US REVIEW !", "YES !!!", GameFonts.Main, 62f, new(-1f, -9.7f) },
        { "ru", "ПОЖАЛУЙСТА :)))", "НАПИШИТЕ НАМ ОТЗЫВ !", "ДА !!!", GameFonts.Condensed, 42f, new(-1f, -3.5f) },
        { "de", "BITTE :)))", "SCHREIBEN SIE REZENSION !", "JA !!!", GameFonts.Main, 62f, new(-1f, -9.7f) },
        { "fr", "S'IL VOUS PLAÎT :)))", "ÉCRIVEZ-NOUS COMMENTAIRE !", "OUI !!!", GameFonts.Main, 62f, new(-1f, -9.7f) },
        { "it", "PER FAVORE :)))", "SCRIVI LA TUA RECENSIONE !", "SÌ !!!", GameFonts.Main, 62f, new(-1f, -9.7f) },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_texts_follow_the_system_language(string language, string wish1, string wish2, string button, string font, float size, Vector2 position)
    {
        // No main menu is needed here: the texts are already set after one frame.
        var game = new GameFixture(language: language);
        game.Frames(1);
        var review = game.Scene.FindComponent<ReviewUs>()!;
        Assert.Equal((wish1, wish2, button), (review.wishText01!.Content, review.wishText02!.Content, review.buttonText!.Content));
        Assert.Equal((font, font, font), (review.wishText01.Font, review.wishText02.Font, review.buttonText.Font));
        Assert.Equal(size, review.buttonText.FontSize);
        Assert.Equal(position, review.buttonText.Rect!.AnchoredPosition);
    }
}
