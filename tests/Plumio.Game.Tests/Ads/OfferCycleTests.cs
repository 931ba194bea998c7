/*
 * Plays game overs, rewards, restarts and returns to the app on a whole game, and checks which
 * panels the two offer rows show. The first row holds the video offer, the rate-us offer or the
 * coins notice, the second the prize or the coins still needed. The static helpers change the
 * game's state and then run one frame, so that OfferCycleController reacts before a test reads the
 * panels. The last tests check the layout on two screen sizes and that steady frames allocate no
 * memory.
 */
using Plumio.Engine.Preferences;
using Plumio.Engine.UI;
using Plumio.Game.Ads;
using Plumio.Game.Progress;

namespace Plumio.Game.Tests.Ads;

/// <summary>What the two offer rows of the game-over panel show, game over after game over.</summary>
public class OfferCycleTests
{
    private const string AllHats = "111111111111111111111";

    internal static GameFixture WithProgress(int coins = 0, bool rated = false, string? hats = null)
    {
        // The preferences are filled before the game is built on them. When not rated, or without
        // hats, the key is left out altogether, as for a new player.
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.Coins, coins);
        if (rated)
        {
            prefs.SetInt(PrefKeys.ReviewUsComplete, 1);
        }
        if (hats is not null)
        {
            prefs.SetString(PrefKeys.UnlockedItemsHats, hats);
        }
        return new GameFixture(prefs).AtMainMenu();
    }

    internal static OfferCycleController Offers(GameFixture game) => game.Scene.FindComponent<OfferCycleController>()!;

    internal static RewardVideoAdScript Slot(GameFixture game) => game.Scene.FindComponent<RewardVideoAdScript>()!;

    /// <summary>A rewarded video ready on a network, as its notification reports it.</summary>
    internal static void VideoReady(GameFixture game) => Slot(game).isNetworkBVideoAdReady = true;

    /// <summary>A video played to its end: the reward the slot hands over, and its flag.</summary>
    internal static void VideoWatched(GameFixture game, RewardType reward = RewardType.coins)
    {
        // The reward comes first and the flag second, and both stand before the frame in which the
        // offers answer to them.
        game.Game.RewardPlayer(reward);
        Slot(game).justViewedAd = true;
        game.Frames(1);
    }

    /// <summary>A run that ends with <paramref name="score"/>, and its game over.</summary>
    internal static void GameOver(GameFixture game, int score = 5)
    {
        // The score has to be set before GameOver, because the first row depends on whether it
        // reaches minCoinsToOffer.
        game.Stats.score = score;
        game.Game.GameOver();
        game.Frames(1);
    }

    internal static void Restart(GameFixture game)
    {
        game.Game.RestartGame();
        game.Frames(1);
    }

    /// <summary>The first row as a word: "video", "rate", "coins" (the notice), joined when several show; "" when empty.</summary>
    internal static string FirstRow(GameFixture game)
    {
        // The panels are read one by one and joined, so two at once give "video+coins" and fail a
        // test that expects one word.
        var offers = Offers(game);
        var shown = new List<string>();
        if (offers.viewAdPanel!.ActiveSelf)
        {
            shown.Add("video");
        }
        if (offers.rateUsPanel!.ActiveSelf)
        {
            shown.Add("rate");
        }
        if (offers.rewardedCoinsPanel!.ActiveSelf)
        {
            shown.Add("coins");
        }
        return string.Join('+', shown);
    }

    /// <summary>
    /// "both" matches no expected value, so two panels open at the same time fail the test.
    /// </summary>
    internal static string SecondRow(GameFixture game)
    {
        var offers = Offers(game);
        return (offers.presentPanel!.ActiveSelf, offers.needCoinsPanel!.ActiveSelf) switch
        {
            (true, false) => "prize",
            (false, true) => "need",
            (false, false) => "",
            _ => "both",
        };
    }

    /// <summary>
    /// For two game overs after the reward the video is held back: a player who has not rated sees
    /// the rate-us offer instead, one who has sees an empty row. The video then returns and stays.
    /// </summary>
    public static TheoryData<bool, string[]> Rhythms => new()
    {
        // rated; the first row at the game over where the video is taken, and at the four after it
        { false, ["video", "rate", "rate", "video", "video"] },
        { true, ["video", "", "", "video", "video"] },
    };

    [Theory]
    [MemberData(nameof(Rhythms))]
    public void After_a_reward_the_video_offer_stays_away_for_two_game_overs(bool rated, string[] rows)
    {
        var game = WithProgress(rated: rated);
        VideoReady(game);

        GameOver(game);
        Assert.Equal(rows[0], FirstRow(game));
        // The count of plays stands at zero after a game over that offers the video.
        Assert.Equal(0, Offers(game).currentPlaysToViewAd);
        VideoWatched(game);
        Assert.Equal("coins", FirstRow(game));

        // Starts at 1 because rows[0] was checked above. No new video is reported inside the loop,
        // so its return at the third round comes from the count of game overs.
        for (var i = 1; i < rows.Length; i++)
        {
            Restart(game);
            Assert.False(Offers(game).rewardedCoinsPanel!.ActiveSelf);
            GameOver(game);
            Assert.Equal(rows[i], FirstRow(game));
            // The line belongs to the first row's offers and goes away with them: for a rated
            // player it is hidden in rounds 1 and 2.
            Assert.Equal(rows[i].Length > 0, Offers(game).linesTop!.ActiveSelf);
        }
    }

    [Fact]
    public void A_score_under_the_minimum_leaves_the_first_row_empty_but_counts_and_fills_the_second()
    {
        var game = WithProgress(coins: 20);
        VideoReady(game);
        Offers(game).minCoinsToOffer = 3;

        GameOver(game, score: 2);

        Assert.Equal("", FirstRow(game));
        Assert.False(Offers(game).linesTop!.ActiveSelf);
        // The video was ready but not offered, so this game over adds one to the count instead of
        // leaving it at zero.
        Assert.Equal(1, Offers(game).currentPlaysToViewAd);
        Assert.Equal("need", SecondRow(game));
        // A prize costs 50 coins, and 50 - 20 leaves 30.
        Assert.Equal("NEED 30", game.Stats.needCoinsNumberText!.Content);

        Restart(game);
        GameOver(game, score: 3);
        // A score equal to the minimum is enough.
        Assert.Equal("video", FirstRow(game));
    }

    [Fact]
    public void Rated_with_no_video_the_first_row_is_empty_and_the_second_stands_in_the_middle()
    {
        var game = WithProgress(coins: 80, rated: true);
        var offers = Offers(game);
        var firstRow = offers.viewAdPanel!.Parent!;
        var secondRow = offers.presentPanel!.Parent!;
        var block = secondRow.Parent!.GetComponent<RectTransform>()!;
        // Taken before the game over, because the game moves the block from here and the move is
        // measured against it.
        var rest = block.AnchoredPosition;

        GameOver(game);

        Assert.Equal("", FirstRow(game));
        Assert.False(offers.linesTop!.ActiveSelf);
        Assert.Equal("prize", SecondRow(game));
        var first = firstRow.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        var second = secondRow.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        // The block's move added to the second row's own place must give the middle of the two
        // rows. With rows at 100 and 0, the block has to move by 50. Compared to three decimals.
        Assert.Equal((first + second) / 2f, block.AnchoredPosition.Y - rest.Y + second, 3);
    }

    [Fact]
    public void With_every_hat_unlocked_the_second_row_and_its_line_are_gone_for_good()
    {
        // 5000 coins would pay for a prize many times over, so only the hats can be the reason for
        // the empty row.
        var game = WithProgress(coins: 5000, hats: AllHats);
        var offers = Offers(game);

        GameOver(game);
        Assert.Equal("", SecondRow(game));
        Assert.False(offers.linesBottom!.ActiveSelf);

        // A reward, a return to the app and a new game over could each fill the row again; none of
        // them may.
        VideoReady(game);
        VideoWatched(game);
        game.Scene.NotifyAppResume();
        Restart(game);
        GameOver(game);
        Assert.Equal("", SecondRow(game));
        Assert.False(offers.linesBottom!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coming_back_to_the_game_fills_the_second_row_from_the_coins_now(bool gameOverOpen)
    {
        var game = WithProgress(coins: 10);
        GameOver(game);
        Assert.Equal("need", SecondRow(game));
        if (!gameOverOpen)
        {
            Restart(game);
        }

        game.Scene.NotifyAppPause();
        // The coins change while the app is paused, so the row still says "need" until the resume.
        // No frame runs before the check: the resume itself must refill the row.
        game.Stats.coins = 60;
        game.Scene.NotifyAppResume();

        Assert.Equal("prize", SecondRow(game));
        game.Stats.coins = 49;
        game.Scene.NotifyAppResume();
        Assert.Equal("need", SecondRow(game));
        // 49 coins are one short of the price, the closest case to the change from "need" to
        // "prize".
        Assert.Equal("NEED 1", game.Stats.needCoinsNumberText!.Content);
    }

    public static TheoryData<string, int, int> Combinations()
    {
        var rows = new TheoryData<string, int, int>();
        // Each entry lists the names of the panels to switch on, separated by spaces. The empty
        // one leaves only the fixed pieces, and each entry runs once upright and once wide.
        string[] shown = ["viewAdPanel presentPanel", "rateUsPanel needCoinsPanel", "rewardedCoinsPanel rateUsPanel presentPanel", "needCoinsPanel", "rateUsPanel", "rewardedCoinsPanel", ""];
        foreach (var panels in shown)
        {
            rows.Add(panels, 540, 960);
            rows.Add(panels, 1280, 720);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Combinations))]
    public void Every_combination_of_offers_stays_inside_the_panel_without_overlaps(string panels, int width, int height)
    {
        var game = new GameFixture(width: width, height: height).AtMainMenu();
        GameOver(game);
        var offers = Offers(game);
        var names = panels.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var panel in new[] { offers.viewAdPanel, offers.rateUsPanel, offers.rewardedCoinsPanel, offers.presentPanel, offers.needCoinsPanel })
        {
            // Overrides what the game over chose, so combinations can be laid out without playing
            // up to them.
            panel!.SetActive(names.Contains(panel.Name));
        }
        // Each line as the cycle leaves it: the first with an offer in its row, the second while hats are left to win.
        offers.linesTop!.SetActive(offers.viewAdPanel!.ActiveSelf || offers.rateUsPanel!.ActiveSelf);
        offers.linesBottom!.SetActive(offers.presentPanel!.ActiveSelf || offers.needCoinsPanel!.ActiveSelf);
        // The layout has to run once with the new panels before their rectangles are read.
        game.Frames(1);

        var box = Rect(game, "gameOverPanelBox");
        string[] fixedPieces = ["gameOverScoreText", "bestScoreText", "restartButton"];
        // Hidden lines are left out, as only what is on screen can overlap.
        var pieces = fixedPieces.Concat(names).Concat(new[] { offers.linesTop, offers.linesBottom }.Where(l => l.ActiveSelf).Select(l => l.Name)).ToArray();
        foreach (var piece in pieces)
        {
            var r = Rect(game, piece);
            Assert.True(r.X >= box.X && r.XMax <= box.XMax && r.Y >= box.Y && r.YMax <= box.YMax, $"{piece} at {r} leaves the panel at {box}");
            foreach (var other in pieces)
            {
                var o = Rect(game, other);
                // The ordinal comparison takes each pair once and never a piece with itself. The
                // strict signs let two pieces share an edge.
                var overlap = string.CompareOrdinal(piece, other) < 0 && r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax;
                Assert.False(overlap, $"{piece} at {r} overlaps {other} at {o}");
            }
        }
    }

    [Fact]
    public void Steady_frames_on_the_game_over_panel_and_the_no_more_lives_panel_allocate_nothing()
    {
        var game = WithProgress(coins: 500);
        VideoReady(game);
        GameOver(game);
        game.Game.OpenNoMoreLivesMenu();
        // Warm-up: whatever is allocated once, on opening the panels or on a first call, is over
        // before the measuring starts.
        game.Frames(60);

        // Counts this thread's allocations only, so tests running in parallel on other threads do
        // not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Uses screen rectangles, so that pieces under different parents can be compared with each
    /// other.
    /// </summary>
    private static UiRect Rect(GameFixture game, string name) =>
        game.Scene.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
}
