namespace Plumio.Notifications;

/// <summary>Shows notifications that fell due while the game runs. Show is called on the frame's thread and must not wait for the desktop.</summary>
public interface INotificationPresenter : IDisposable
{
    void Show(PendingNotification notification);
}
