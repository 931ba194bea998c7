/*
 * Tests delivery of due notifications over D-Bus, against a private bus with a recording server
 * and with no bus at all. A script clock decides what is due: the tests schedule a notice, shift
 * the clock if needed and call Poll, which hands due notices to the presenter. What arrives is
 * read from the server's Calls, and trouble shows in the diagnostic log.
 */
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Hosting;
using Plumio.Notifications;

namespace Plumio.Tests.Notifications;

public class DbusDeliveryTests
{
    private static readonly NotificationContent LivesFull = new("Lives are full!", "Now you can play!", "getPrize");

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_notification_that_falls_due_reaches_the_session_bus_with_its_title_text_icon_and_sound_where_the_service_plays_sounds(bool playsSounds)
    {
        // Disposal runs in reverse order, so the notifications are closed before the server, and
        // the server before the bus that both use.
        using var bus = new PrivateSessionBus();
        using var server = await FakeNotificationServer.StartAsync(bus.Address, playsSounds ? ["body", "sound"] : ["body"]);
        var clock = new ScriptClock(DateTimeOffset.UnixEpoch, TimeZoneInfo.Utc);
        var log = new DiagnosticLog();
        using var notifications = new DesktopNotifications(clock, new DbusNotificationPresenter(bus.Address, () => "/cache/icon.png", log, name => name == "getPrize" ? "/cache/prize.wav" : null));

        notifications.Schedule(1, LivesFull, 30);
        // The notice was scheduled 30 seconds ahead, and moving the clock by exactly that much
        // makes it due without a real wait.
        clock.Shift(TimeSpan.FromSeconds(30));
        notifications.Poll();
        // The call arrives on another thread, so the test waits up to 10 seconds for it; on a
        // timeout the log is shown as the reason.
        Assert.True(server.Calls.TryTake(out var first, TimeSpan.FromSeconds(10)), string.Join('\n', log.Drain()));
        // The same id, 1, is used again with no delay. The server gave the first notice the id 1,
        // so this call has to carry 1 as the one to replace.
        notifications.Schedule(1, LivesFull, 0);
        notifications.Poll();
        Assert.True(server.Calls.TryTake(out var second, TimeSpan.FromSeconds(10)), string.Join('\n', log.Drain()));

        Assert.Equal(("Plumio", 0u, "/cache/icon.png", "Lives are full!", "Now you can play!"), (first.AppName, first.Replaces, first.Icon, first.Title, first.Text));
        // The sound hint may be sent only when the server lists "sound" among its capabilities;
        // otherwise the key has to be absent.
        Assert.Equal(playsSounds, first.Hints.TryGetValue("sound-name", out var sound));
        if (playsSounds)
        {
            Assert.Equal("getPrize", sound);
            // Beside the name, the game's own prize clip, which a desktop without such a themed sound plays.
            Assert.Equal("/cache/prize.wav", first.Hints["sound-file"]);
        }
        // The same notice again takes the place of the one on screen.
        Assert.Equal(1u, second.Replaces);
        Assert.Empty(log.Drain());
    }

    [Fact]
    public void Without_a_session_bus_one_log_line_says_so_and_nothing_else_changes()
    {
        var clock = new ScriptClock(DateTimeOffset.UnixEpoch, TimeZoneInfo.Utc);
        var log = new DiagnosticLog();
        var notifications = new DesktopNotifications(clock, new DbusNotificationPresenter(null, () => null, log));
        notifications.Schedule(0, LivesFull, 0);
        notifications.Schedule(1, LivesFull, 0);
        // Two notices are due at once, yet the log below holds a single line: the missing bus is
        // reported once, not per notice.
        notifications.Poll();
        notifications.Dispose();

        Assert.Equal(["no session bus (DBUS_SESSION_BUS_ADDRESS is not set): notifications are not shown while the game runs"], log.Drain());
        // Due notices leave the pending list even when they could not be shown, so they are not
        // tried again.
        Assert.Empty(notifications.Pending);
    }
}
