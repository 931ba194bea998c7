/*
 * Plays the prize and video reward flows through a whole simulated game and checks coins, hats,
 * saved preferences, panels and sounds after each step. A test builds a game with WithProgress or
 * a GameFixture, brings up the game over or no more lives panel, then taps elements or calls the
 * game's methods, letting time pass with Seconds or Frames before it looks again. Hats builds the
 * starting unlock string, and Draws repeats the opening to test which hats come up and how often.
 */
using Plumio.Engine.Preferences;
using Plumio.Game.Ads;
using Plumio.Game.Progress;
using Plumio.Game.Shop;
using static Plumio.Game.Tests.Ads.OfferCycleTests;

namespace Plumio.Game.Tests.Shop;

/// <summary>The prize at game over: the hat it picks, the price it costs, the panel and its reveal; and a video's reward.</summary>
public class PrizeTests
{
    /// <summary>
    /// Draining empties the log, so each call sees only what was logged since the last drain, and
    /// one sound is not reported twice.
    /// </summary>
    private static bool RewardSoundLogged(GameFixture game) => game.Log.Drain().Any(l => l.Contains("PlayRewardSound", StringComparison.Ordinal));

    /// <summary>The hats as a string of "0" and "1", hat 0 first, with only <paramref name="unlocked"/> (and hat 0) unlocked.</summary>
    private static string Hats(Func<int, bool> unlocked)
    {
        // One character for each hat, 0 to 20. For example, i => i < 12 gives twelve ones and then
        // nine zeros.
        var c = new char[21];
        for (var i = 0; i < c.Length; i++)
        {
            c[i] = i == 0 || unlocked(i) ? '1' : '0';
        }
        return new string(c);
    }

    /// <summary>Opens <paramref name="times"/> prizes, each on the same hats as at the start, and gives the hat of each.</summary>
    private static List<int> Draws(GameFixture game, int times)
    {
        // Opening a prize unlocks its hat in this array, so a copy is kept and written back into
        // the same array before each draw. Without that the locked hats would run out after 20
        // draws at most. The coins are refilled because each opening spends some.
        var start = (int[])game.Stats.itemsStatusLock.Clone();
        var won = new List<int>();
        for (var i = 0; i < times; i++)
        {
            start.CopyTo(game.Stats.itemsStatusLock, 0);
            game.Stats.coins = 10_000;
            game.Game.UnlockRandomItem();
            won.Add(game.Game.lastUnlockIndex);
        }
        return won;
    }

    /// <summary>
    /// The split lies between hats 11 and 12: the first two rows leave just one side locked, and
    /// the single hats 1, 11, 12 and 20 are the ends of the two ranges.
    /// </summary>
    public static TheoryData<string, int, int> Ranges => new()
    {
        // hats unlocked at the start, the range every prize falls in [first, last]
        { Hats(i => i < 12), 12, 20 },
        { Hats(i => i >= 12), 1, 11 },
        // A single locked hat is found from wherever the draw lands: the walk wraps to the range's start.
        { Hats(i => i != 1), 1, 1 },
        { Hats(i => i != 11), 11, 11 },
        { Hats(i => i != 12), 12, 12 },
        { Hats(i => i != 20), 20, 20 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_prize_is_always_a_locked_hat_from_whichever_range_still_has_one(string hats, int first, int last)
    {
        var game = WithProgress(hats: hats);

        // If one draw in five aims at the rarer hats, about 40 of these 200 do, so a row with one
        // range used up also meets draws that must fall back to the other.
        var won = Draws(game, 200);

        Assert.All(won, i => Assert.InRange(i, first, last));
    }

    [Fact]
    public void One_prize_in_five_comes_from_the_rarer_hats()
    {
        var game = WithProgress();

        var won = Draws(game, 2000);

        // Of 2000 draws about 400 should be rare, with a standard deviation near 18, so the band
        // of 340 to 460 leaves over three deviations on either side.
        var rare = won.Count(i => i >= 12) / 2000f;
        Assert.InRange(rare, 0.17f, 0.23f);
        // Hat 0 is owned from the start and can't be won, so the 20 distinct hats below must be 1
        // to 20: eleven common and nine rare.
        Assert.DoesNotContain(0, won);
        // Every hat of both ranges comes up.
        Assert.Equal(20, won.Distinct().Count());
    }

    [Fact]
    public void Opening_the_prize_spends_the_price_shown_and_shows_the_new_price_only_on_leaving()
    {
        // Hats 0 and 3 are unlocked, which puts the price at 80. Opening leaves 200 - 80 = 120
        // coins and a third hat, and the price rises by 30 to 110.
        var game = WithProgress(coins: 200, hats: Hats(i => i == 3));
        Assert.Equal(80, game.Stats.itemCost);
        GameOver(game);
        Assert.Equal("prize", SecondRow(game));

        game.TapShown("presentPanel");
        Assert.True(game.Shown("prizePanel"));
        Assert.False(game.Shown("gameOverPanel"));
        Assert.Equal("80", game.Stats.costText!.Content);
        game.Log.Drain();

        game.TapShown("buyButton");
        var hat = game.Game.lastUnlockIndex;
        Assert.Equal(120, game.Stats.coins);
        Assert.Equal(120, game.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(1, game.Stats.itemsStatusLock[hat]);
        Assert.Equal(110, game.Stats.itemCost);
        Assert.Equal("80", game.Stats.costText.Content);
        Assert.Equal(HatCatalog.All[hat].Name, game.Game.itemName!.Content);
        Assert.Equal(1, game.Preferences.GetInt(PrefKeys.NeedToSeeShop));
        Assert.False(game.Shown("buyButton"));
        Assert.False(game.Shown("backButton"));
        Assert.True(game.Shown("cancelItemButton"));

        // The reveal brings out the hat, its name and the button to wear it; the sound comes at 3 s.
        game.Seconds(2.8f);
        Assert.True(game.Shown("scaledItem"));
        Assert.True(game.Shown("itemName"));
        Assert.False(RewardSoundLogged(game));
        game.Seconds(0.2f);
        Assert.True(RewardSoundLogged(game));

        game.TapShown("selectButton");
        Assert.Equal(hat, game.Preferences.GetInt(PrefKeys.SelectedItem));
        Assert.Equal(hat, CarouselTests.Items(game).selectedIndex);

        // After an opening the way out leads to the main menu; before one, backButton returns to
        // the offers.
        game.TapShown("cancelItemButton");
        game.Frames(1);
        Assert.False(game.Shown("prizePanel"));
        Assert.False(game.Shown("gameOverPanel"));
        Assert.True(game.Shown("mainMenuPanel"));
        Assert.Equal("110", game.Stats.costText.Content);
        Assert.Equal("PRIZE", game.Game.itemName.Content);
    }

    [Fact]
    public void Leaving_before_opening_goes_back_to_the_offers_and_a_prize_shown_anew_starts_closed()
    {
        var game = WithProgress(coins: 60);
        GameOver(game);
        game.TapShown("presentPanel");
        game.Seconds(0.5f);

        game.TapShown("backButton");
        Assert.True(game.Shown("gameOverPanel"));
        Assert.False(game.Shown("prizePanel"));
        Assert.Equal("prize", SecondRow(game));
        Assert.Equal(60, game.Stats.coins);

        // Opened once and left: the next prize panel has its open button back and nothing of the last reveal.
        game.TapShown("presentPanel");
        game.TapShown("buyButton");
        game.Seconds(2f);
        // Two seconds in, the reveal has not reached its sound at 3 s, so the panel is left midway
        // and nothing still pending may show up in the next one.
        game.Game.ContinueFromPresentMenu();
        game.Game.RestartGame();
        game.Stats.coins = 500;
        GameOver(game);
        game.TapShown("presentPanel");
        game.Frames(1);
        Assert.True(game.Shown("buyButton"));
        Assert.True(game.Shown("backButton"));
        foreach (var hidden in new[] { "selectButton", "cancelItemButton", "itemName", "scaledItem", "prizeRays" })
        {
            Assert.False(game.Shown(hidden), hidden);
        }
        Assert.True(game.Shown("presentLid"));
    }

    [Fact]
    public void A_coin_reward_is_30_40_or_50_coins_shown_on_the_offers_with_the_burst_at_the_coin_pill()
    {
        var game = WithProgress(coins: 0);
        VideoReady(game);
        GameOver(game);
        var amounts = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            var before = game.Stats.coins;
            VideoWatched(game);
            var added = game.Stats.coins - before;
            amounts.Add(added);
            Assert.Equal(added.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Stats.winnedCoinsNumberText!.Content);
        }
        Assert.Equal([30, 40, 50], amounts.Order());
        Assert.Equal("coins", FirstRow(game));
        Assert.Equal("prize", SecondRow(game));

        VideoWatched(game);
        game.Seconds(0.1f);
        // The pill's rectangle is already in screen units while the burst lies in the world, so
        // the camera converts the burst before the two are compared, with 4 units of slack on each
        // axis.
        var pill = game.Scene.Find("coinsIcon")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
        var burst = game.Scene.FindComponent<Coin_FX_Drop_Controller>()!.Transform.Position;
        var onScreen = game.Scene.MainCamera!.WorldToScreenPoint(burst);
        Assert.InRange(onScreen.X - pill.X, -4f, 4f);
        Assert.InRange(onScreen.Y - pill.Y, -4f, 4f);
        Assert.NotNull(game.Scene.FindComponent<Coin_FX_Drop_Behaviour>());
    }

    [Fact]
    public void A_lives_reward_adds_its_lives_above_the_maximum_and_closes_the_no_more_lives_panel()
    {
        var game = WithProgress();
        game.Game.OpenNoMoreLivesMenu();
        game.Frames(1);
        var coins = game.Stats.coins;

        VideoWatched(game, RewardType.lives);

        Assert.Equal(30, game.Stats.lives);
        Assert.Equal(30, game.Preferences.GetInt(PrefKeys.Lives));
        Assert.False(game.Shown("noMoreLivesPanel"));
        Assert.Equal(coins, game.Stats.coins);

        // A reward value of 2 gives nothing: lives and coins stay as the lives reward left them.
        game.Game.RewardPlayer((RewardType)2);
        game.Frames(1);
        Assert.Equal(30, game.Stats.lives);
        Assert.Equal(coins, game.Stats.coins);
    }

    [Fact]
    public void The_no_more_lives_panel_offers_a_video_for_lives_only_while_one_is_ready()
    {
        var prefs = PreferenceStore.InMemory();
        var game = new GameFixture(prefs).AtMainMenu();
        game.Game.OpenNoMoreLivesMenu();
        game.Frames(1);
        Assert.False(game.Shown("livesVideoButton"));

        // The panel is already open here, so the button has to follow the video's readiness while
        // the panel shows, not just when it opens.
        VideoReady(game);
        game.Frames(1);
        Assert.True(game.Shown("livesVideoButton"));
        Assert.NotNull(game.Scene.Ui.FindShownElement("livesVideoButton"));
    }
}
