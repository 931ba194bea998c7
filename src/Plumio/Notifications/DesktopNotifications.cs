using Plumio.Engine.Platform;

namespace Plumio.Notifications;

/// <summary>
/// The game's local notifications on the desktop. It keeps the pending ones with their due instants on
/// the session's local clock (so <c>--now</c> and <c>clock ±S</c> move them as they move everything),
/// and the session polls it once a frame: a notification that falls due goes to the presenter. It
/// lives as long as the session, so a restart keeps what is pending, as a platform would. At start it
/// takes back what an earlier run left with <see cref="INotificationHandover"/>, and at the end hands
/// over what is still pending, to fire while the game is closed.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    private readonly TimeProvider _clock;
    private readonly INotificationPresenter _presenter;
    private readonly INotificationHandover? _handover;
    private readonly List<PendingNotification> _pending = [];
    private readonly List<PendingNotification> _due = [];
    private long _nextDueTicks = long.MaxValue;
    private bool _disposed;

    public DesktopNotifications(TimeProvider clock, INotificationPresenter presenter, INotificationHandover? handover = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(presenter);
        _clock = clock;
        _presenter = presenter;
        _handover = handover;
        if (handover is not null)
        {
            foreach (var notification in handover.TakeBack(clock.GetUtcNow()))
            {
                Put(notification with { Unit = null });
            }
            // One that fell due while the game was closed is shown now, before the first frame's
            // scheduling replaces it (the reminder is moved on at every start).
            Poll();
        }
    }

    /// <summary>The pending notifications, by identifier.</summary>
    public IReadOnlyList<PendingNotification> Pending => _pending;

    /// <summary>The local time zone of the clock the due instants are on.</summary>
    public TimeZoneInfo LocalTimeZone => _clock.LocalTimeZone;

    public void Cancel(int id)
    {
        var index = IndexOf(id);
        if (index >= 0)
        {
            _pending.RemoveAt(index);
            UpdateNextDue();
        }
    }

    public void Schedule(int id, NotificationContent content, int secondsAhead)
    {
        ArgumentNullException.ThrowIfNull(content);
        var due = _clock.GetUtcNow().AddSeconds(Math.Max(0, secondsAhead));
        Put(new PendingNotification(id, content.Title, content.Text, content.Sound, due));
    }

    /// <summary>Shows the notifications that are due by now; a steady frame with none due costs one clock read.</summary>
    public void Poll()
    {
        if (_disposed)
        {
            return;
        }
        var now = _clock.GetUtcNow();
        if (now.UtcTicks < _nextDueTicks)
        {
            return;
        }
        _due.Clear();
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due <= now)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }
        UpdateNextDue();
        // Earliest first, as they fell due.
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Id.CompareTo(b.Id));
        foreach (var notification in _due)
        {
            _presenter.Show(notification);
        }
        _due.Clear();
    }

    /// <summary>Shows what fell due, then hands what is still pending over to fire while the game is closed.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        Poll();
        _disposed = true;
        try
        {
            _handover?.HandOver(_pending, _clock.GetUtcNow());
        }
        finally
        {
            _presenter.Dispose();
        }
    }

    private void Put(PendingNotification notification)
    {
        var index = IndexOf(notification.Id);
        if (index >= 0)
        {
            _pending[index] = notification;
        }
        else
        {
            var at = 0;
            while (at < _pending.Count && _pending[at].Id < notification.Id)
            {
                at++;
            }
            _pending.Insert(at, notification);
        }
        UpdateNextDue();
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    private void UpdateNextDue()
    {
        _nextDueTicks = long.MaxValue;
        foreach (var notification in _pending)
        {
            _nextDueTicks = Math.Min(_nextDueTicks, notification.Due.UtcTicks);
        }
    }
}
