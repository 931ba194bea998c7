/*
 * Covers what happens to pending notifications between two runs of the game: HandOver turns them
 * into systemd user timers, and TakeBack withdraws those timers and returns what is still to be
 * shown. No command really runs. RecordingRunner stores the command lines with a fixed exit code,
 * and the lookup function given to SystemdTimers decides which programs seem to be installed. The
 * tests then compare the recorded arguments or the list that comes back.
 */
using Plumio.Engine.Diagnostics;
using Plumio.Notifications;
using Plumio.Tests.Support;

namespace Plumio.Tests.Notifications;

public class SystemdHandoverTests
{
    /// <summary>
    /// Unit names are this prefix, a dash and the notification's id, so id 1 becomes
    /// plumio-notification-test-1.
    /// </summary>
    private const string Prefix = "plumio-notification-test";
    private static readonly DateTimeOffset Now = new(2026, 3, 1, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// The fraction is deliberate: 90.4 s has to become 91 whole seconds in the timer, as rounding
    /// down would fire it before it is due.
    /// </summary>
    private static readonly PendingNotification Lives = new(1, "Lives are full!", "Now you can play!", "getPrize", Now.AddSeconds(90.4));

    /// <summary>
    /// One case for each program that can show the notification. notify-send gets the texts as
    /// plain arguments after "--", so a text starting with a dash isn't read as an option; gdbus
    /// parses its arguments as typed values, so there the strings carry their own quotes.
    /// </summary>
    [Theory]
    [InlineData("notify-send", new[] { "/usr/bin/notify-send", "--app-name=Plumio", "--hint=string:sound-name:getPrize", "--icon=/cache/icon.png", "--", "Lives are full!", "Now you can play!" })]
    [InlineData("gdbus", new[]
    {
        "/usr/bin/gdbus", "call", "--session", "--dest=org.freedesktop.Notifications", "--object-path=/org/freedesktop/Notifications",
        "--method=org.freedesktop.Notifications.Notify", "\"Plumio\"", "uint32 0", "\"/cache/icon.png\"", "\"Lives are full!\"", "\"Now you can play!\"",
        "@as []", "{'sound-name': <\"getPrize\">}", "int32 -1",
    })]
    public void A_pending_notification_becomes_a_user_timer_whose_command_carries_the_texts_as_arguments_of_their_own(string shower, string[] command)
    {
        using var folder = new TempDataFolder();
        var runner = new RecordingRunner();
        // Only the shower under test is found next to the systemd tools, which forces
        // SystemdTimers to choose it.
        var timers = new SystemdTimers(runner, name => name is "systemd-run" or "systemctl" || name == shower ? "/usr/bin/" + name : null, Prefix, () => "/cache/icon.png", "unix:path=/run/user/1000/bus", new DiagnosticLog());

        new ClosedGameNotifications(folder.Path, timers, new DiagnosticLog()).HandOver([Lives], Now);

        Assert.Equal(2, runner.Commands.Count);
        // Any timer an earlier run left under the name goes first, or systemd-run would refuse the name.
        Assert.Equal(["/usr/bin/systemctl", "--user", "--quiet", "stop", Prefix + "-1.timer"], runner.Commands[0]);
        string[] expected =
        [
            "/usr/bin/systemd-run", "--user", "--quiet", "--collect", $"--unit={Prefix}-1", "--description=Plumio notification 1",
            "--on-active=91s", "--timer-property=AccuracySec=1s", "--setenv=DBUS_SESSION_BUS_ADDRESS=unix:path=/run/user/1000/bus", "--",
            .. command,
        ];
        // The whole command line is compared in order, because what follows "--" is the command
        // the timer will run.
        Assert.Equal(expected, runner.Commands[1]);
    }

    [Fact]
    public void The_timer_sends_the_game_s_own_prize_clip_beside_the_sound_name_once_the_sound_cache_holds_it()
    {
        using var folder = new TempDataFolder();
        var cache = Path.Combine(folder.Path, "cache");
        // Before the sound bank has filled the cache there is no file to point to, so the answer
        // is null.
        Assert.Null(NotificationServices.SoundFile(cache, "getPrize"));
        Plumio.Game.Sound.SoundBank.Load(cache, new DiagnosticLog());
        var prize = NotificationServices.SoundFile(cache, "getPrize");
        Assert.NotNull(prize);
        // The clip is in the cache by now, so null here comes from the name: one that climbs out
        // of the folder is not resolved.
        Assert.Null(NotificationServices.SoundFile(cache, "../getPrize"));
        var runner = new RecordingRunner();
        var timers = new SystemdTimers(runner, name => name is "systemd-run" or "systemctl" or "notify-send" ? "/usr/bin/" + name : null, Prefix, () => null, null, new DiagnosticLog(), name => NotificationServices.SoundFile(cache, name));

        new ClosedGameNotifications(folder.Path, timers, new DiagnosticLog()).HandOver([Lives], Now);

        Assert.Contains("--hint=string:sound-name:getPrize", runner.Commands[1]);
        // Index 1 is the systemd-run call; index 0 is the stop that precedes it. The file hint is
        // added to the name hint and doesn't replace it.
        Assert.Contains($"--hint=string:sound-file:{prize}", runner.Commands[1]);
    }

    [Fact]
    public void The_next_start_withdraws_the_timers_keeps_what_is_not_due_and_leaves_what_fell_due_to_the_timer_that_showed_it()
    {
        using var folder = new TempDataFolder();
        var runner = new RecordingRunner();
        var timers = new SystemdTimers(runner, name => "/usr/bin/" + name, Prefix, () => null, null, new DiagnosticLog());
        var reminder = new PendingNotification(0, "Let's play!", "Get new prize!", "getPrize", Now.AddSeconds(86370));
        var closed = new ClosedGameNotifications(folder.Path, timers, new DiagnosticLog());
        closed.HandOver([reminder, Lives], Now);
        // Drops the commands of the handover, so that the checks below see only what TakeBack ran.
        runner.Commands.Clear();

        // Five minutes on, the lives notice (due after 90.4 s) has passed and the reminder (due
        // after 86370 s) has not. The first was left to its timer, so returning it would show it
        // twice.
        var kept = closed.TakeBack(Now.AddMinutes(5));

        Assert.Equal([reminder], kept);
        // Both timers are stopped, including the one already due. The unit name is the last
        // argument of each command.
        Assert.Equal(
            [$"{Prefix}-0.timer", $"{Prefix}-1.timer"],
            runner.Commands.Select(c => c[^1]));
        Assert.All(runner.Commands, c => Assert.Equal("/usr/bin/systemctl", c[0]));
    }

    [Fact]
    public void When_systemd_refuses_the_timer_the_notification_waits_for_the_next_start_and_the_log_says_so_once()
    {
        using var folder = new TempDataFolder();
        var log = new DiagnosticLog();
        // Exit code 1 makes each recorded command fail, with the bus error text that the log is
        // searched for below.
        var runner = new RecordingRunner(exitCode: 1);
        var timers = new SystemdTimers(runner, name => "/usr/bin/" + name, Prefix, () => null, null, log);
        var reminder = new PendingNotification(0, "Let's play!", "Get new prize!", "getPrize", Now.AddSeconds(86370));
        var closed = new ClosedGameNotifications(folder.Path, timers, log);

        closed.HandOver([reminder, Lives], Now);

        // Two notifications but one systemd-run: after the first refusal the second is not tried,
        // which also keeps the log to a single line.
        Assert.Single(runner.Commands, c => c[0] == "/usr/bin/systemd-run");
        Assert.Single(log.Drain(), l => l.Contains("Failed to connect to bus", StringComparison.Ordinal));
        // An hour on, the lives notice is overdue yet still returned, because no timer took it
        // over. Compare the test above, where a timer had accepted it and it was left out.
        Assert.Equal([reminder, Lives], closed.TakeBack(Now.AddHours(1)));
    }
}
