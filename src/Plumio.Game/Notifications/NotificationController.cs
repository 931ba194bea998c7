using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;

namespace Plumio.Game.Notifications;

/// <summary>
/// The game's local notifications: a reminder that every start pushes back to almost a day later,
/// and the notice that the lives are full, which the lives countdown asks for when it starts.
/// </summary>
public sealed class NotificationController : Behaviour
{
    /// <summary>23 h 59 min 30 s: a player who comes back once a day never sees the reminder.</summary>
    public const int ReminderDelaySeconds = 86370;

    public const string ReminderTitle = "Let's play!";
    public const string ReminderText = "Get new prize!";
    public const string LivesTitle = "Lives are full!";
    public const string LivesText = "Now you can play!";
    public const string Sound = "getPrize";

    /// <summary>The picture shown when the notification is expanded, and its large icon there.</summary>
    public string icon_big_texture = "bird_big";

    /// <summary>The large icon of the collapsed notification.</summary>
    public string icon_left_texture = "bird_big";

    [DumpState("usualNotificationId")]
    private readonly int _usualNotificationId = 0;

    [DumpState("livesTimerNotificationId")]
    private readonly int _livesTimerNotificationId = 1;

    /// <summary>(Re)schedules the lives notice to fire <paramref name="timeWait"/> seconds from now.</summary>
    public void StartLivesTimerNotification(int timeWait)
    {
        Notifications.Cancel(_livesTimerNotificationId);
        Local(LivesTitle, LivesText, _livesTimerNotificationId, timeWait);
    }

    /// <summary>(Re)schedules the reminder.</summary>
    public void UsualNotification()
    {
        Notifications.Cancel(_usualNotificationId);
        Local(ReminderTitle, ReminderText, _usualNotificationId, ReminderDelaySeconds);
    }

    protected override void OnFirstFrame() => UsualNotification();

    private ILocalNotifications Notifications => Scene!.Platform.Notifications;

    private void Local(string titleNotification, string messageNotification, int idNotification, int timeFreezeInSeconds) =>
        Notifications.Schedule(idNotification, new NotificationContent(titleNotification, messageNotification, Sound), timeFreezeInSeconds);
}
