using System.Threading.Channels;
using Plumio.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Plumio.Notifications;

/// <summary>
/// Shows notifications through the desktop's notification service, <c>org.freedesktop.Notifications</c>
/// on the session bus. Show only queues: connecting and calling happen on a worker of their own, so the
/// frame never waits for the bus. Without a session bus, or when the service cannot be reached, one
/// log line says so and the game goes on as before.
/// </summary>
public sealed class DbusNotificationPresenter : INotificationPresenter
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private readonly string? _address;
    private readonly Func<string?> _icon;
    private readonly DiagnosticLog _log;
    private readonly Func<string, string?>? _soundFile;
    private readonly Channel<PendingNotification> _queue = Channel.CreateUnbounded<PendingNotification>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Dictionary<int, uint> _shownIds = [];
    private readonly Lock _gate = new();
    private Task? _worker;
    private DBusConnection? _connection;
    private bool _playsSounds;
    private bool _unavailable;

    /// <param name="address">The session bus's address (<c>DBUS_SESSION_BUS_ADDRESS</c>); null when there is none.</param>
    /// <param name="soundFile">The file of a sound name (the game's own sound), sent beside the name; null sends the name only.</param>
    public DbusNotificationPresenter(string? address, Func<string?> icon, DiagnosticLog log, Func<string, string?>? soundFile = null)
    {
        _address = string.IsNullOrWhiteSpace(address) ? null : address;
        _icon = icon;
        _log = log;
        _soundFile = soundFile;
    }

    public void Show(PendingNotification notification)
    {
        _queue.Writer.TryWrite(notification);
        lock (_gate)
        {
            _worker ??= Task.Run(DeliverAsync);
        }
    }

    /// <summary>Waits a moment for what is queued to reach the bus, then lets go of it.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        Task? worker;
        lock (_gate)
        {
            worker = _worker;
        }
        try
        {
            worker?.Wait(CloseWait);
        }
        catch (AggregateException e)
        {
            _log.Warning($"showing a notification failed: {e.InnerException?.Message}");
        }
        _connection?.Dispose();
    }

    private async Task DeliverAsync()
    {
        await foreach (var notification in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (_unavailable)
            {
                continue;
            }
            try
            {
                var connection = await ConnectAsync().ConfigureAwait(false);
                if (connection is not null)
                {
                    await NotifyAsync(connection, notification).ConfigureAwait(false);
                }
            }
            catch (DBusErrorReplyException e)
            {
                _log.Warning($"the desktop's notification service refused notification {notification.Id}: {e.Message}");
            }
            catch (Exception e) when (e is DBusConnectionException or DBusMessageException or IOException or ObjectDisposedException or ArgumentException)
            {
                _unavailable = true;
                _log.Warning($"the desktop's notification service cannot be reached ({e.Message}); notifications are not shown while the game runs");
            }
        }
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        if (_connection is not null)
        {
            return _connection;
        }
        if (_address is null)
        {
            _unavailable = true;
            _log.Info("no session bus (DBUS_SESSION_BUS_ADDRESS is not set): notifications are not shown while the game runs");
            return null;
        }
        var connection = new DBusConnection(_address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            try
            {
                _playsSounds = Array.IndexOf(await GetCapabilitiesAsync(connection).ConfigureAwait(false), "sound") >= 0;
            }
            catch (DBusErrorReplyException)
            {
                // A service that cannot say what it can do gets no sound hint; Notify tells whether it is there at all.
                _playsSounds = false;
            }
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    private static Task<string[]> GetCapabilitiesAsync(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "GetCapabilities");
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message message, object? _) => message.GetBodyReader().ReadArrayOfString(), null);
    }

    private async Task NotifyAsync(DBusConnection connection, PendingNotification notification)
    {
        var icon = _icon() ?? "";
        uint replaces;
        lock (_gate)
        {
            _shownIds.TryGetValue(notification.Id, out replaces);
        }
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
            writer.WriteString("Plumio");
            // The same notice again takes the place of the one still on screen.
            writer.WriteUInt32(replaces);
            writer.WriteString(icon);
            writer.WriteString(notification.Title);
            writer.WriteString(notification.Text);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            if (icon.Length > 0)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("image-path");
                writer.WriteVariantString(icon);
            }
            if (_playsSounds && notification.Sound.Length > 0)
            {
                writer.WriteDictionaryEntryStart();
                writer.WriteString("sound-name");
                writer.WriteVariantString(notification.Sound);
                if (_soundFile?.Invoke(notification.Sound) is { } soundFile)
                {
                    // The name is a theme's sound, which the desktop may not have; the file is ours.
                    writer.WriteDictionaryEntryStart();
                    writer.WriteString("sound-file");
                    writer.WriteVariantString(soundFile);
                }
            }
            writer.WriteDictionaryEntryStart();
            writer.WriteString("desktop-entry");
            writer.WriteVariantString("plumio");
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        var shown = await connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
        lock (_gate)
        {
            _shownIds[notification.Id] = shown;
        }
    }
}
