/*
 * Checks the counters in game.Stats against the texts shown on screen and the values stored in the
 * preferences. Every test builds its own GameFixture, so no state passes between tests, and those
 * that read a text run at least one frame first. Several set a counter directly to start from a
 * known value instead of playing up to it. The restart test hands the preferences of one fixture
 * to a second.
 */
using Plumio.Game.Progress;

namespace Plumio.Game.Tests;

public class StatisticsTests
{
    [Fact]
    public void AFreshInstallStartsWithNoCoinsBestZeroAndFullLives()
    {
        var game = new GameFixture();
        game.Frames(1);
        Assert.Equal(0, game.Stats.coins);
        Assert.Equal("BEST: 0", game.Stats.bestScoreText!.Content);
        Assert.Equal(15, game.Stats.lives);
        Assert.Equal(15, game.Preferences.GetInt(PrefKeys.Lives));
        Assert.Equal("15", game.Stats.livesText!.Content);
    }

    [Fact]
    public void ASingleCoinShowsAtOnceButIsNotWritten()
    {
        var game = new GameFixture();
        game.Frames(1);
        game.Stats.IncreaseCoins(1);
        Assert.Equal("1", game.Stats.coinsText!.Content);
        Assert.False(game.Preferences.HasKey(PrefKeys.Coins));
        // Zero and negative gains must be ignored: the count stays at 1 instead of falling to -2.
        game.Stats.IncreaseCoins(0);
        game.Stats.IncreaseCoins(-3);
        Assert.Equal(1, game.Stats.coins);
    }

    [Fact]
    public void AnAnimatedGainIsSavedAtOnceAndTheShownNumberRisesToIt()
    {
        var game = new GameFixture();
        game.Frames(1);
        game.Stats.IncreaseCoins(50);
        // Read before another frame runs, so the full gain must be stored while the shown number
        // is still to rise.
        Assert.Equal(50, game.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal("50", game.Stats.winnedCoinsNumberText!.Content);
        var shown = new List<int>();
        for (var i = 0; i < 120; i++)
        {
            game.Frames(1);
            shown.Add(int.Parse(game.Stats.coinsText!.Content));
        }
        // The range check catches a count that overshoots 50 on its way, which the final value
        // alone would not show.
        Assert.All(shown, n => Assert.InRange(n, 0, 50));
        Assert.Equal(50, shown[^1]);
        Assert.Equal(game.Stats.coinsText!.Content, game.Stats.shopCoinsStatText?.Content ?? game.Stats.coinsText.Content);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void SmallSpendsFinishInTheirFirstStep(int amount)
    {
        var game = new GameFixture();
        game.Frames(1);
        // Set directly, so the spend starts from 10. Spending 1 must show and store 9; spending 0
        // must still show and store 10.
        game.Stats.coins = 10;
        game.Stats.SpendCoins(amount);
        Assert.Equal((10 - amount).ToString(System.Globalization.CultureInfo.InvariantCulture), game.Stats.coinsText!.Content);
        Assert.Equal(10 - amount, game.Preferences.GetInt(PrefKeys.Coins));
    }

    [Fact]
    public void InterstitialsAreDueOnEverySixthGameOver()
    {
        var game = new GameFixture();
        var due = new List<int>();
        // Thirteen rounds pass two multiples of six and end one beyond the second, so an answer
        // that stayed true after 6 or 12 would add an extra number.
        for (var n = 1; n <= 13; n++)
        {
            game.Stats.currentGameOvers = n;
            if (game.Stats.IsNeedToShowInterstitial())
            {
                due.Add(n);
            }
        }
        Assert.Equal([6, 12], due);
    }

    [Fact]
    public void TheShopPointerShowsAtTheThirdQuestionUntilTheShopOpens()
    {
        var game = new GameFixture();
        // Each call counts as a question, and array elements are evaluated left to right, so the
        // order of the answers is the order of asking. The fourth shows that the pointer stays
        // due.
        var answers = new[] { game.Stats.IsNeedToShowShopPointer(), game.Stats.IsNeedToShowShopPointer(), game.Stats.IsNeedToShowShopPointer(), game.Stats.IsNeedToShowShopPointer() };
        Assert.Equal([false, false, true, true], answers);
        game.Stats.ShopIsShowed();
        Assert.False(game.Stats.IsNeedToShowShopPointer());
        Assert.Equal(1, game.Preferences.GetInt(PrefKeys.FirstSeeShop));
        Assert.Equal(0, game.Preferences.GetInt(PrefKeys.NeedToSeeShop));
    }

    [Fact]
    public void ProgressSurvivesARestartOfTheGame()
    {
        var game = new GameFixture().Playing();
        game.Stats.IncreaseScore(4);
        game.Stats.IncreaseCoins(1);
        // A single coin is not written when it is gained, so it has to reach the preferences
        // during these seconds or at shutdown for the next game to read 1.
        game.Seconds(3f);
        game.Scene.Shutdown();

        var again = new GameFixture(game.Preferences);
        again.Frames(1);
        Assert.Equal(4, again.Stats.bestScore);
        Assert.Equal(1, again.Stats.coins);
        Assert.Equal("4", again.Stats.bestScoreMainMenuText!.Content);
    }

    /// <summary>
    /// Status 0 sends one event with the parameter "show", 1 sends one with "click", and 2 sends
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "show")]
    [InlineData(1, "click")]
    [InlineData(2, null)]
    public void StatusEventsSendShowOrClick(int status, string? key)
    {
        var game = new GameFixture();
        game.Stats.SaveAnalyticsNoMoreLives(status);
        var events = game.Analytics.Drain();
        if (key is null)
        {
            Assert.Empty(events);
            return;
        }
        var e = Assert.Single(events);
        Assert.Equal("NoMoreLives", e.Name);
        Assert.Equal(key, Assert.Single(e.Parameters).Key);
    }
}
