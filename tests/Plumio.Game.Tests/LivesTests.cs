/*
 * Drives the lives countdown through a whole game fixture with a fake clock, so time away is
 * simulated by moving the clock and time in play by running frames. Start builds a game on a
 * preference store and a clock, and Saved prepares a store as an earlier session would have left
 * it. The store is the only thing carried from one session to the next, so a test can close a game
 * and start another on the same preferences. Tests then compare the timer, the lives, the saved
 * values and what is shown on screen.
 */
using Microsoft.Extensions.Time.Testing;
using Plumio.Engine.Preferences;
using Plumio.Game.Progress;

namespace Plumio.Game.Tests;

/// <summary>The lives and their refill countdown across game overs, pauses, closed games and odd clocks.</summary>
public class LivesTests
{
    // Local time is three hours ahead of UTC, so the local year turns before the UTC one does.
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");
    /// <summary>
    /// Noon in the test zone is 09:00 UTC. The offset has to match Zone, because Saved stamps the
    /// local date and time as they are written here.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 6, 1, 12, 0, 0, TimeSpan.FromHours(3));

    private static FakeTimeProvider Clock(DateTimeOffset at)
    {
        // The zone is set on the clock itself, so local times do not depend on the machine running
        // the tests.
        var clock = new FakeTimeProvider(at);
        clock.SetLocalTimeZone(Zone);
        return clock;
    }

    /// <summary>The game started on <paramref name="prefs"/> and its first frame run.</summary>
    private static (GameFixture Game, TimerScript Timer) Start(PreferenceStore prefs, TimeProvider clock)
    {
        // The preferences must be filled before this point, since the saved countdown is worked
        // out as the game starts. The timer is looked up once the first frame has run.
        var game = new GameFixture(prefs, clock: clock);
        game.Frames(1);
        return (game, game.Scene.FindComponent<TimerScript>()!);
    }

    /// <summary>
    /// Preferences as a closed game leaves them: lives, seconds left and the moment of saving. That
    /// moment is stored twice, as a number stamped from local time and as UTC text. A null utc
    /// leaves the text out, as in an older save, and unreadable text can be passed to be stored
    /// unchanged.
    /// </summary>
    private static PreferenceStore Saved(int lives, int remaining, DateTimeOffset savedAt, string? utc = "")
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.Lives, lives);
        prefs.SetInt(PrefKeys.TimeRemaining, remaining);
        prefs.SetInt(PrefKeys.SavedTime, TimerScript.Stamp(savedAt.DateTime));
        if (utc is not null)
        {
            prefs.SetString(PrefKeys.SavedTimeUtc, utc.Length > 0 ? utc : savedAt.UtcDateTime.ToString(TimerScript.UtcStampFormat, System.Globalization.CultureInfo.InvariantCulture));
        }
        return prefs;
    }

    /// <summary>
    /// Every case starts from 300 s left and no lives. Two minutes across the new year leave 300 -
    /// 120 = 180 with a UTC stamp, but the full 300 without one, because the year stamp alone
    /// cannot span the turn. A clock set back also takes nothing off. When 300 s or more have gone
    /// by, the lives are refilled to 15 and the countdown is idle.
    /// </summary>
    public static TheoryData<string, DateTimeOffset, DateTimeOffset, string?, int, int> Starts => new()
    {
        // case, saved at (local), started at (local), utc stamp ("" = the same moment, null = none), lives, remaining (0 = idle)
        { "started 100 s later", Noon, Noon.AddSeconds(100), "", 0, 200 },
        { "ran out while closed", Noon, Noon.AddSeconds(400), "", 15, 0 },
        { "ran out to the second", Noon, Noon.AddSeconds(300), "", 15, 0 },
        { "across the new year", new(2026, 12, 31, 23, 59, 0, TimeSpan.FromHours(3)), new(2027, 1, 1, 0, 1, 0, TimeSpan.FromHours(3)), "", 0, 180 },
        { "a year later", Noon, Noon.AddYears(1).AddSeconds(-200), "", 15, 0 },
        { "clock set back an hour", Noon, Noon.AddHours(-1), "", 0, 300 },
        { "clock set back a day", Noon, Noon.AddDays(-1).AddSeconds(250), "", 0, 300 },
        { "stamp unreadable", Noon, Noon.AddSeconds(100), "yesterday", 0, 300 },
        { "older save, year stamp only", Noon, Noon.AddSeconds(100), null, 0, 200 },
        { "older save across the new year", new(2026, 12, 31, 23, 59, 0, TimeSpan.FromHours(3)), new(2027, 1, 1, 0, 1, 0, TimeSpan.FromHours(3)), null, 0, 300 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_takes_the_time_away_off_a_saved_countdown_of_300_s(string name, DateTimeOffset savedAt, DateTimeOffset now, string? utc, int lives, int remaining)
    {
        var (game, timer) = Start(Saved(0, 300, savedAt, utc), Clock(now));

        // Passing the case name makes a failure say which row it was.
        Assert.True(lives == game.Stats.lives, name);
        // A finished timer may hold zero or less, so anything not above zero counts as 0, the
        // table's mark for idle.
        Assert.Equal(remaining, (int)timer.timeRemaining > 0 ? (int)timer.timeRemaining : 0);
        Assert.Equal(remaining == 0, timer.isFinished);
        Assert.Equal(timer.isFinished, timer.isFinishedOnOpen);
        Assert.Equal(lives, game.Preferences.GetInt(PrefKeys.Lives));
        // Only the unreadable stamp may cause this warning, and the warning has to quote the text
        // it could not read.
        var warned = game.Log.Drain().Any(l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("\"yesterday\" cannot be read", StringComparison.Ordinal));
        Assert.Equal(utc == "yesterday", warned);
    }

    [Fact]
    public void A_fresh_install_starts_with_15_lives_and_no_countdown()
    {
        var (game, timer) = Start(PreferenceStore.InMemory(), Clock(Noon));

        Assert.Equal(15, game.Stats.lives);
        Assert.Equal(15, game.Preferences.GetInt(PrefKeys.Lives));
        Assert.True(timer.isFinished);
        Assert.False(game.Shown("livesTimer"));
    }

    [Fact]
    public void Losing_the_last_life_starts_the_countdown_once()
    {
        var clock = Clock(Noon);
        var (game, timer) = Start(PreferenceStore.InMemory(), clock);
        // With one life left, losing it reaches zero, and the game over that follows is what
        // starts the full countdown of 1200 s, or 20:00.
        game.Stats.lives = 1;
        game.Stats.LoseOneLive();
        game.Game.GameOver();

        Assert.False(timer.isFinished);
        Assert.Equal(1200f, timer.timeRemaining);
        Assert.Equal(1200, game.Preferences.GetInt(PrefKeys.TimeRemaining));
        Assert.Equal(0, game.Preferences.GetInt(PrefKeys.Lives));
        Assert.Equal("20:00", timer.timerText!.Content);
        game.Frames(2);
        Assert.True(game.Shown("livesTimer"));

        // A second game over with no lives while it runs starts nothing new.
        game.Seconds(5.5f);
        // By now the countdown has moved off 1200, so a restart by the second game over would show
        // as a changed value.
        var left = timer.timeRemaining;
        game.Game.GameOver();
        Assert.Equal(left, timer.timeRemaining);
    }

    /// <summary>
    /// Full lives need no refill, and with none left the pause starts nothing either: the countdown
    /// for zero lives comes from the game over. The cases 1 and 14 are the two ends of the range in
    /// between.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(14, true)]
    public void Pausing_with_no_countdown_starts_one_only_with_some_lives_used(int lives, bool starts)
    {
        var (game, timer) = Start(PreferenceStore.InMemory(), Clock(Noon));
        game.Stats.lives = lives;
        game.Scene.NotifyAppPause();

        Assert.Equal(!starts, timer.isFinished);
        // Checking the kind of the entry tells a countdown that was never saved from one saved as
        // 0.
        Assert.Equal(starts ? PreferenceKind.Int : PreferenceKind.Absent, game.Preferences.KindOf(PrefKeys.TimeRemaining));
        Assert.Equal(starts ? TimerScript.Stamp(Noon.DateTime) : 0, game.Preferences.GetInt(PrefKeys.SavedTime));
    }

    [Fact]
    public void Paused_at_300_s_and_resumed_100_s_later_the_countdown_goes_on_from_200()
    {
        var clock = Clock(Noon);
        var (game, timer) = Start(Saved(0, 300, Noon), clock);
        // The pause stamps noon, and the resume takes the 100 s since then off the 300. One more
        // second of play gives 199, shown as 3:19.
        game.Scene.NotifyAppPause();
        clock.Advance(TimeSpan.FromSeconds(100));
        game.Scene.NotifyAppResume();

        Assert.Equal(200f, timer.timeRemaining);
        game.Seconds(1.1f);
        Assert.Equal("3:19", timer.timerText!.Content);
    }

    [Fact]
    public void A_second_pause_without_a_resume_keeps_the_first_stamp()
    {
        // Focus lost with some lives used starts a countdown; the game closed 1000 s later pauses again.
        var clock = Clock(Noon);
        var (game, _) = Start(PreferenceStore.InMemory(), clock);
        game.Stats.lives = 7;
        game.Scene.NotifyAppPause();
        clock.Advance(TimeSpan.FromSeconds(1000));
        game.Scene.NotifyAppPause();
        game.Scene.Shutdown();

        // 1300 s have now passed since the first pause, more than the 1200 of a full countdown, so
        // the next start refills the lives. Had the second pause moved the stamp, only 300 s would
        // count and the timer would still be running.
        clock.Advance(TimeSpan.FromSeconds(300));
        var (again, timer) = Start(game.Preferences, clock);
        Assert.True(timer.isFinished);
        Assert.Equal(15, again.Stats.lives);
    }

    [Fact]
    public void The_text_and_ring_follow_the_ticks_and_the_end_refills_and_closes_the_panel()
    {
        var (game, timer) = Start(PreferenceStore.InMemory(), Clock(Noon));
        game.AtMainMenu();
        game.Stats.lives = 0;
        game.Game.GameOver();
        game.Game.OpenNoMoreLivesMenu();
        game.Seconds(1.1f);
        Assert.Equal("19:59", timer.timerText!.Content);
        // One second of 1200 has gone. The ring starts at 0.392 and fills the remaining 0.608 in
        // proportion to the time elapsed, so it stands at 0.392 + 0.608 / 1200.
        Assert.Equal(0.392f + (0.608f / 1200f), timer.indicator!.FillAmount, 5);
        game.Frames(1);
        Assert.Equal("19:59", game.Scene.Find("noMoreLivesTimerText")!.GetComponent<Engine.UI.Text>()!.Content);

        // A reward for lives does not stop the countdown, and its end sets the lives to 15 whatever their count.
        game.Stats.IncreaseLives(game.Stats.winnedLives);
        Assert.Equal(15, game.Preferences.GetInt(PrefKeys.Lives));
        game.Stats.lives = 22;
        timer.timeRemaining = 66f;
        game.Seconds(1.1f);
        Assert.Equal("1:05", timer.timerText.Content);
        // Setting the time directly skips the wait. The next tick shows 0:00 with the panel still
        // open, and only the tick after that finishes the countdown, so two waits of 1.1 s are
        // needed.
        timer.timeRemaining = 1f;
        game.Seconds(1.1f);
        Assert.Equal("0:00", timer.timerText.Content);
        Assert.True(game.Shown("noMoreLivesPanel"));
        game.Seconds(1.1f);

        Assert.True(timer.isFinished);
        Assert.Equal(15, game.Stats.lives);
        Assert.Equal("15", game.Stats.livesText!.Content);
        Assert.Equal(0, game.Preferences.GetInt(PrefKeys.TimeRemaining));
        Assert.False(game.Shown("noMoreLivesPanel"));
        game.Frames(1);
        Assert.False(game.Shown("livesTimer"));
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        var (game, timer) = Start(Saved(0, 300, Noon), Clock(Noon));
        game.Playing();
        // The value is read before the pause, since starting play may already have run some
        // frames.
        var before = timer.timeRemaining;
        game.Game.PauseGame();
        game.Seconds(5f);
        Assert.Equal(before, timer.timeRemaining);
    }

    /// <summary>
    /// Minutes do not roll over into hours: 3725 s is 62 minutes and 5 seconds. A negative time
    /// shows as 0:00.
    /// </summary>
    [Theory]
    [InlineData(1200, "20:00")]
    [InlineData(1199, "19:59")]
    [InlineData(65, "1:05")]
    [InlineData(60, "1:00")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    [InlineData(-1, "0:00")]
    [InlineData(3725, "62:05")]
    public void Times_show_as_minutes_and_two_digit_seconds(int seconds, string text) =>
        Assert.Equal(text, TimerScript.Format(seconds));

    [Fact]
    public void A_steady_countdown_allocates_nothing()
    {
        var (game, _) = Start(Saved(0, 1200, Noon), Clock(Noon));
        // Past the splash: its end records the review prompt's "show" event, once.
        game.Seconds(4f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Five seconds span several ticks, so changes of the countdown text are measured as well
        // as the frames between them. The counter covers this thread only, which keeps work on
        // other threads out of the figure.
        game.Seconds(5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
