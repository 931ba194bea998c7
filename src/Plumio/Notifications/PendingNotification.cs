namespace Plumio.Notifications;

/// <summary>
/// A notification waiting for its time: <see cref="Due"/> is an instant of the session's local clock.
/// <see cref="Unit"/> names the user's systemd timer that shows it while the game is closed, once it
/// was handed over; null while the game itself keeps it.
/// </summary>
public sealed record PendingNotification(int Id, string Title, string Text, string Sound, DateTimeOffset Due, string? Unit = null);
