using Plumio.Notifications;

namespace Plumio.Tests.Notifications;

/// <summary>A presenter that keeps what it was asked to show.</summary>
internal sealed class ShownNotifications : INotificationPresenter
{
    public List<string> Titles { get; } = [];

    public void Show(PendingNotification notification) => Titles.Add(notification.Title);

    public void Dispose()
    {
    }
}
