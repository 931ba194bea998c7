using Plumio.Engine.Diagnostics;

namespace Plumio.Notifications;

/// <summary>
/// Headless and scripted runs record a notification that falls due in the log instead of showing it, so
/// that a run gives the same output on every machine and never disturbs the desktop it runs on.
/// </summary>
public sealed class RecordingPresenter(DiagnosticLog log) : INotificationPresenter
{
    public void Show(PendingNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        log.Info($"notification {notification.Id} shown: {notification.Title} / {notification.Text}");
    }

    public void Dispose()
    {
    }
}
