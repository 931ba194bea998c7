namespace Plumio.Engine.Platform;

/// <summary>
/// The platform's local notifications: each is scheduled under an identifier to fire once, a number of
/// seconds after it was scheduled, and at most one is pending per identifier. Scheduling never waits
/// for the desktop: what showing a notification takes happens outside the frame.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Withdraws the pending notification with this identifier, if there is one.</summary>
    void Cancel(int id);

    /// <summary>
    /// Schedules <paramref name="content"/> to fire <paramref name="secondsAhead"/> seconds from now on
    /// the local clock (0 or less: at once); one still pending under <paramref name="id"/> is replaced.
    /// </summary>
    void Schedule(int id, NotificationContent content, int secondsAhead);
}
