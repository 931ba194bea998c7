using System.Text.Json;
using Plumio.Game.Progress;
using Plumio.Headless;
using Plumio.Hosting;
using Plumio.Scripting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

/// <summary>The lives countdown through a script: time away with the game paused, and with it closed.</summary>
public class LivesRunTests
{
    [Fact]
    public void The_countdown_counts_the_time_away_across_pauses_and_restarts()
    {
        using var run = new HeadlessFixture();

        run.Play("""
            wait 3.5
            tap
            wait 2.5
            click restartButton
            wait 0.7
            pause
            clock +100
            resume
            wait 1.1
            dump
            pause
            clock +500
            restart
            wait 1.1
            dump
            pause
            clock +700
            restart
            wait 0.1
            dump
            """);

        var dumps = run.Dumps.Select(d => JsonDocument.Parse(d).RootElement).ToArray();
        // Leaving with 14 lives starts a countdown; 100 s away and a tick leave 1099.
        AssertCountdown(dumps[0], 14, 1099, "18:19");
        // Closed for 500 s: the new start goes on from 599, with the lives kept (a new start shows
        // the lives panel only from its first game over).
        AssertCountdown(dumps[1], 14, 598, null);
        // Paused, then closed 700 s later: the countdown ran out while away, counted from the first pause.
        var timer = dumps[2].GetProperty("state").GetProperty("TimerScript");
        Assert.True(timer.GetProperty("isFinished").GetBoolean());
        Assert.True(timer.GetProperty("isFinishedOnOpen").GetBoolean());
        Assert.Equal(15, dumps[2].GetProperty("prefs").GetProperty("Lives").GetInt32());
        Assert.False(dumps[2].GetProperty("shown").TryGetProperty("livesTimer", out _));
    }

    [Fact]
    public void Closing_the_game_with_some_lives_used_leaves_a_countdown_for_the_next_start()
    {
        using var folder = new TempDataFolder();
        var settings = new RunSettings { DataDir = folder.Path, Headless = true, Language = "en" };
        using (var session = GameSession.Open(settings, AppFolders.Resolve(folder.Path)))
        {
            new HeadlessRunner(session, TextWriter.Null).Play(Script.Parse("wait 3.5\ntap\nwait 2.5\n"));
            Assert.True(session.Scene.FindComponent<TimerScript>()!.isFinished);
        }

        using var again = GameSession.Open(settings, AppFolders.Resolve(folder.Path));
        var timer = again.Scene.FindComponent<TimerScript>()!;
        Assert.False(timer.isFinished);
        Assert.InRange(timer.timeRemaining, 1199f, 1200f);
        again.Step(1f / 60f);
        Assert.Equal(14, again.Scene.FindComponent<StatisticsController>()!.lives);
    }

    private static void AssertCountdown(JsonElement dump, int lives, int remaining, string? text)
    {
        var timer = dump.GetProperty("state").GetProperty("TimerScript");
        Assert.False(timer.GetProperty("isFinished").GetBoolean());
        Assert.Equal(remaining, timer.GetProperty("timeRemaining").GetInt32());
        Assert.Equal(lives, dump.GetProperty("state").GetProperty("StatisticsController").GetProperty("lives").GetInt32());
        if (text is not null)
        {
            Assert.Equal(text, dump.GetProperty("texts").GetProperty("timerText").GetString());
        }
    }
}
