/*
 * Checks how values from a title data backend reach the game: the review frequency and three item
 * prices. The fake client answers inside the call, yet the game handles each answer at the start
 * of a following frame, so the tests run several frames before reading results. Login comes first
 * and the data is read only once it succeeds. The entries are then walked in the order given,
 * which decides what gets stored and what is passed on to the statistics.
 */
using Plumio.Engine.Platform;
using Plumio.Game.Ads;

namespace Plumio.Game.Tests.Ads;

public class TitleDataTests
{
    /// <summary>A backend that answers inside the call, as the local file of a scripted run does.</summary>
    internal sealed class FakeTitleData(params string[] entries) : ITitleDataClient
    {
        public bool LoginFails { get; init; }

        public bool ReadFails { get; init; }

        public string? TitleId { get; private set; }

        public TitleLoginRequest? Login { get; private set; }

        /// <summary>
        /// Counts requests, not successes: a read that fails is counted too.
        /// </summary>
        public int Reads { get; private set; }

        public void SetTitleId(string titleId) => TitleId = titleId;

        public void LoginWithCustomId(TitleLoginRequest request, Action<string> onSuccess, Action<string> onError)
        {
            Login = request;
            if (LoginFails)
            {
                onError("refused");
                return;
            }
            onSuccess("player-1");
        }

        public void GetTitleData(Action<IReadOnlyList<KeyValuePair<string, string>>> onSuccess, Action<string> onError)
        {
            Reads++;
            if (ReadFails)
            {
                onError("down");
                return;
            }
            // Splits at the first '=', so "reviewPanelFreq=+4" gives the value "+4". An entry
            // without '=' throws. Order and repeated keys are kept, which the walk tests depend
            // on.
            onSuccess(Array.ConvertAll(entries, e => new KeyValuePair<string, string>(e[..e.IndexOf('=')], e[(e.IndexOf('=') + 1)..])));
        }
    }

    /// <summary>
    /// Returns the backend's prices and the statistics' prices separately, because a walk can
    /// change the first without the second.
    /// </summary>
    private static (int Freq, int[] Backend, int[] Statistics) Outcome(GameFixture game)
    {
        var backend = game.Scene.FindComponent<TitleDataBackend>()!;
        return (backend.reviewPanelFreq, [backend.itemsGroupCost01, backend.itemsGroupCost02, backend.itemsGroupCost03],
            [game.Stats.priceItemsGroup01, game.Stats.priceItemsGroup02, game.Stats.priceItemsGroup03]);
    }

    /// <summary>
    /// The first column is only a label for the test run. With both flags false no client is passed
    /// at all.
    /// </summary>
    public static TheoryData<string, bool, bool> Failures => new()
    {
        { "no backend", false, false },
        { "login fails", true, false },
        { "read fails", false, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_title_data_the_defaults_hold(string _, bool loginFails, bool readFails)
    {
        // The failing clients do hold a frequency of 3, so a result of 10 shows that it was not
        // taken.
        var fake = loginFails || readFails ? new FakeTitleData("reviewPanelFreq=3") { LoginFails = loginFails, ReadFails = readFails } : null;
        var game = new GameFixture(titleData: fake);
        game.Frames(5);

        var (freq, backend, stats) = Outcome(game);
        Assert.Equal(10, freq);
        Assert.Equal([300, 550, 950], backend);
        // The statistics' own prices differ: these came from the backend at its creation.
        Assert.Equal([300, 550, 950], stats);
        // A refused login must not be followed by a read, while the failing read is tried once and
        // not repeated.
        Assert.Equal(fake is null || loginFails ? 0 : 1, fake?.Reads ?? 0);
    }

    /// <summary>
    /// Columns are label, entries, expected frequency, backend prices and statistics prices. The
    /// prices are pushed to the statistics when itemsGr03 is met. With the order 01, 03, 02 the
    /// push carries 100, 550, 400, and the later 200 reaches only the backend. A value that can't
    /// be read ends the walk but keeps what was stored before it.
    /// </summary>
    public static TheoryData<string, string[], int, int[], int[]> Walks => new()
    {
        { "all keys", ["reviewPanelFreq=3", "itemsGr01=100", "itemsGr02=200", "itemsGr03=400"], 3, [100, 200, 400], [100, 200, 400] },
        { "no itemsGr03: no push", ["itemsGr01=100", "itemsGr02=200"], 10, [100, 200, 950], [300, 550, 950] },
        { "itemsGr02 after itemsGr03", ["itemsGr01=100", "itemsGr03=400", "itemsGr02=200"], 10, [100, 200, 400], [100, 550, 400] },
        { "a bad value ends the walk", ["itemsGr01=100", "reviewPanelFreq=often", "itemsGr03=400"], 10, [100, 550, 950], [300, 550, 950] },
        { "past 32 bits ends the walk", ["itemsGr01=2147483648", "itemsGr03=400"], 10, [300, 550, 950], [300, 550, 950] },
        { "a frequency below 1 is passed over", ["reviewPanelFreq=0", "itemsGr03=400", "reviewPanelFreq=-2"], 10, [300, 550, 400], [300, 550, 400] },
        { "keys are exact, others ignored", ["ItemsGr03=1", "itemsgr01=1", "motd=hello", "reviewPanelFreq=+4", "itemsGr03=-5"], 4, [300, 550, -5], [300, 550, -5] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_walk_follows_the_data_in_its_own_order(string _, string[] entries, int freq, int[] backend, int[] stats)
    {
        var game = new GameFixture(titleData: new FakeTitleData(entries));
        // Five frames are enough, as the data is handled at the start of the third.
        game.Frames(5);

        var outcome = Outcome(game);
        Assert.Equal(freq, outcome.Freq);
        Assert.Equal(backend, outcome.Backend);
        Assert.Equal(stats, outcome.Statistics);
    }

    [Fact]
    public void Logs_in_on_the_first_frame_and_the_data_arrives_at_a_fixed_frame()
    {
        var fake = new FakeTitleData("reviewPanelFreq=3");
        var game = new GameFixture(titleData: fake);
        var backend = game.Scene.FindComponent<TitleDataBackend>()!;

        game.Frames(1);
        Assert.Equal("plumio", fake.TitleId);
        Assert.Equal(new TitleLoginRequest("plumio", "test-device", CreateAccount: true), fake.Login);
        // The fake has already answered the login, but the answer waits for the next frame, so no
        // read has been made.
        Assert.Equal(0, fake.Reads);
        // The login's answer is handled at the start of frame 2, the data's at the start of frame 3.
        game.Frames(1);
        // The read has been made, while the frequency still holds its default of 10.
        Assert.Equal((1, 10), (fake.Reads, backend.reviewPanelFreq));
        game.Frames(1);
        Assert.Equal(3, backend.reviewPanelFreq);
    }

    [Fact]
    public void A_frequency_below_1_and_a_bad_value_are_logged()
    {
        // The order matters: the frequency of 0 is passed over and the walk goes on, whereas the
        // bad price ends it. Swapped, the frequency would never be looked at.
        var game = new GameFixture(titleData: new FakeTitleData("reviewPanelFreq=0", "itemsGr01=x"));
        game.Frames(5);
        var log = string.Join("\n", game.Log.Drain());
        Assert.Contains("\"reviewPanelFreq\" is 0, below 1; it stays 10", log, StringComparison.Ordinal);
        Assert.Contains("\"itemsGr01\" is not a whole number (x)", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_frequency_of_3_gives_the_review_its_turn_at_every_third_game_over()
    {
        var game = new GameFixture(titleData: new FakeTitleData("reviewPanelFreq=3")).AtMainMenu();
        var review = game.Scene.FindComponent<ReviewUs>()!;
        var turns = new List<int>();
        for (var n = 1; n <= 9; n++)
        {
            game.Game.GameOver();
            if (game.Shown("reviewUsPanel"))
            {
                turns.Add(n);
                // Without closing the panel and waiting out its one-second hide, it could still be
                // showing at the next game over and be counted as a turn.
                review.ClosePanel();
                game.Seconds(1.2f);
            }
            game.Game.RestartGame();
            game.Frames(2);
        }
        Assert.Equal([3, 6, 9], turns);
    }
}
