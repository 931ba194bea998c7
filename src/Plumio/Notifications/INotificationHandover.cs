namespace Plumio.Notifications;

/// <summary>Where pending notifications wait while the game is closed.</summary>
public interface INotificationHandover
{
    /// <summary>
    /// At start: what the last run left pending and that the game must now keep itself, among them any
    /// that fell due while nothing could show them. Whatever was scheduled outside the game is withdrawn.
    /// </summary>
    IReadOnlyList<PendingNotification> TakeBack(DateTimeOffset now);

    /// <summary>At the end: schedules <paramref name="pending"/> to fire while the game is closed, or keeps them for the next start.</summary>
    void HandOver(IReadOnlyList<PendingNotification> pending, DateTimeOffset now);
}
