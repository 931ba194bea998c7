/*
 * Checks how reminders are scheduled, replaced, shown and carried over to the next start. The
 * first test drives a whole headless session and reads its dump; the others work on
 * DesktopNotifications or ClosedGameNotifications directly. Time comes from a ScriptClock that
 * moves only when told, so due times can be compared exactly. A presenter that records titles
 * stands in for the desktop, and nothing is shown until Poll is called.
 */
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Game.Notifications;
using Plumio.Hosting;
using Plumio.Notifications;
using Plumio.Tests.Support;

namespace Plumio.Tests.Notifications;

public class NotificationScheduleTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 30, 0);

    [Fact]
    public void Two_starts_within_a_day_leave_one_reminder_due_86370_s_after_the_second_and_a_lives_notice_survives_the_restart()
    {
        // The session's clock begins at 09:30:00 and advances with the script, so the due times
        // below are fixed sums and don't depend on when the test runs.
        using var run = new HeadlessFixture(new RunSettings { Now = Start });
        run.Play("wait 1\n");
        // Called about a second into play, once the scene exists: 09:30:01 plus 20000 s (5 h 33
        // min 20 s) gives the 15:03:21 expected below. The restart must not move it.
        run.Session.Scene.FindComponent<NotificationController>()!.StartLivesTimerNotification(20000);
        Assert.Equal(0, run.Play("clock +3h\nrestart\nwait 1\ndump\n"));

        // The last dump line is the one this script printed. Comparing the raw JSON also pins the
        // order, the field names and that no second reminder is left from the first scene.
        using var dump = JsonDocument.Parse(run.Dumps[^1]);
        // The second scene's first frame came at 12:30:01 (and a frame): the reminder is 23:59:30 after it.
        Assert.Equal(
            """[{"id":0,"title":"Let's play!","text":"Get new prize!","due":"2026-03-02T12:29:31"},{"id":1,"title":"Lives are full!","text":"Now you can play!","due":"2026-03-01T15:03:21"}]""",
            dump.RootElement.GetProperty("notifications").GetRawText());
        // The restarted scene has a new controller, so these ids show that it still knows both
        // notifications: 0 for the reminder, 1 for the lives notice.
        var state = dump.RootElement.GetProperty("state").GetProperty("NotificationController");
        Assert.Equal(0, state.GetProperty("usualNotificationId").GetInt32());
        Assert.Equal(1, state.GetProperty("livesTimerNotificationId").GetInt32());
    }

    /// <summary>
    /// Zero covers a notice due at the moment it is scheduled; 90 covers one that must first be
    /// waited for.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    public void The_lives_notice_fires_its_whole_seconds_after_scheduling_and_replaces_the_pending_one(int seconds)
    {
        var clock = new ScriptClock(new DateTimeOffset(2026, 3, 1, 9, 30, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        var shown = new ShownNotifications();
        using var notifications = new DesktopNotifications(clock, shown);
        // The same id is scheduled twice. If the second call added instead of replacing, this
        // notice, due at 09:50:00, would make the single-item check fail.
        notifications.Schedule(1, new NotificationContent("Lives are full!", "Now you can play!", "getPrize"), 1200);
        clock.Shift(TimeSpan.FromSeconds(10));
        notifications.Schedule(1, new NotificationContent("Lives are full!", "Now you can play!", "getPrize"), seconds);

        var pending = Assert.Single(notifications.Pending);
        // The delay counts from the second call, ten seconds in: 90 gives 09:31:40, not 09:31:30.
        Assert.Equal(clock.GetUtcNow().AddSeconds(seconds), pending.Due);
        if (seconds > 0)
        {
            // Stops half a second short, at 89.5 s of 90, to show that the delay is not rounded
            // down.
            clock.Shift(TimeSpan.FromSeconds(seconds - 0.5));
            notifications.Poll();
            Assert.Empty(shown.Titles);
            clock.Shift(TimeSpan.FromSeconds(0.5));
        }
        notifications.Poll();
        // A second poll at the same instant must not show the notice again, since showing it
        // removes it from the pending ones.
        notifications.Poll();

        Assert.Equal(["Lives are full!"], shown.Titles);
        Assert.Empty(notifications.Pending);
    }

    [Fact]
    public void A_frame_with_nothing_due_allocates_nothing()
    {
        var clock = new ScriptClock(DateTimeOffset.UnixEpoch, TimeZoneInfo.Utc);
        using var notifications = new DesktopNotifications(clock, new ShownNotifications());
        notifications.Schedule(0, new NotificationContent("Let's play!", "Get new prize!", "getPrize"), NotificationController.ReminderDelaySeconds);
        // Polled once before measuring, so that first-call costs don't count against the frames.
        notifications.Poll();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // A hundred frames cover under two seconds, far short of the reminder's delay, so the loop
        // only takes the path where nothing is due. The counter is per thread, so tests running in
        // parallel don't disturb it.
        for (var i = 0; i < 100; i++)
        {
            clock.AdvanceFrame(1.0 / 60);
            notifications.Poll();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Without_systemd_the_pending_ones_wait_in_the_state_folder_and_one_due_meanwhile_is_shown_at_the_next_start()
    {
        using var folder = new TempDataFolder();
        var log = new DiagnosticLog();
        var clock = new ScriptClock(new DateTimeOffset(2026, 3, 1, 9, 30, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        // The lookup answers null for whatever program is asked for, which is how a machine
        // without systemd looks to SystemdTimers.
        var noSystemd = new SystemdTimers(new RecordingRunner(), _ => null, "plumio-notification-test", () => null, null, log);

        // Leaving this block disposes the first instance, and that hands its pending notifications
        // to the folder. The second instance must be created after it, on the same folder.
        using (var first = new DesktopNotifications(clock, new ShownNotifications(), new ClosedGameNotifications(folder.Path, noSystemd, log)))
        {
            first.Schedule(0, new NotificationContent("Let's play!", "Get new prize!", "getPrize"), NotificationController.ReminderDelaySeconds);
            first.Schedule(1, new NotificationContent("Lives are full!", "Now you can play!", "getPrize"), 1200);
        }
        Assert.Contains(log.Drain(), l => l.Contains("systemd-run is not installed", StringComparison.Ordinal));
        // Moves to 10:30:00, past the lives notice (due 09:50:00) but well before the reminder
        // (due 09:29:30 the next day).
        clock.Shift(TimeSpan.FromHours(1));

        var shown = new ShownNotifications();
        using var second = new DesktopNotifications(clock, shown, new ClosedGameNotifications(folder.Path, noSystemd, log));
        second.Poll();

        Assert.Equal(["Lives are full!"], shown.Titles);
        var reminder = Assert.Single(second.Pending);
        Assert.Equal(new DateTimeOffset(2026, 3, 2, 9, 29, 30, TimeSpan.Zero), reminder.Due);
    }

    [Fact]
    public void A_damaged_pending_file_is_set_aside_with_a_warning()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File(ClosedGameNotifications.FileName), "{not json");
        var log = new DiagnosticLog();

        // Unreadable JSON must give an empty list rather than an exception, so that a damaged file
        // can't stop the game from starting.
        var kept = new ClosedGameNotifications(folder.Path, null, log).TakeBack(DateTimeOffset.UnixEpoch);

        Assert.Empty(kept);
        Assert.Contains(log.Drain(), l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains("cannot be read", StringComparison.Ordinal));
        // The bytes are kept under a new name, so the damaged content can still be looked at.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, ClosedGameNotifications.FileName + ".corrupt-*"));
        Assert.Equal("{not json", File.ReadAllText(aside));
    }
}
