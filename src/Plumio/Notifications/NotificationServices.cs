using System.Security.Cryptography;
using System.Text;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Sound;

namespace Plumio.Notifications;

/// <summary>Chooses how a session's notifications are delivered.</summary>
public static class NotificationServices
{
    /// <summary>Records them: due ones in the log, pending ones in dumps; nothing reaches the desktop.</summary>
    public static DesktopNotifications Recorded(TimeProvider clock, DiagnosticLog log) => new(clock, new RecordingPresenter(log));

    /// <summary>
    /// Shows them on the desktop's session bus while the game runs, and leaves them to the user's systemd
    /// (or the state folder) while it is closed.
    /// </summary>
    public static DesktopNotifications OnDesktop(TimeProvider clock, string stateFolder, string cacheFolder, DiagnosticLog log)
    {
        var icon = new NotificationIcon(cacheFolder, log);
        var bus = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        string? Sound(string name) => SoundFile(cacheFolder, name);
        var timers = new SystemdTimers(new ProcessCommandRunner(), ProgramSearch.Find, UnitPrefix(stateFolder), icon.GetPath, string.IsNullOrWhiteSpace(bus) ? null : bus, log, Sound);
        return new DesktopNotifications(clock, new DbusNotificationPresenter(bus, icon.GetPath, log, Sound), new ClosedGameNotifications(stateFolder, timers, log));
    }

    /// <summary>
    /// The WAV file of one of the game's own sounds, as the sound cache holds it (written at every
    /// start), or null for a name that is not one of them or a file not there.
    /// </summary>
    public static string? SoundFile(string cacheFolder, string sound)
    {
        if (!SoundBank.Names.Contains(sound, StringComparer.Ordinal))
        {
            return null;
        }
        var path = SoundBank.CachedFile(cacheFolder, sound);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Unit names of one data folder's game: two profiles never withdraw each other's timers.</summary>
    public static string UnitPrefix(string stateFolder) =>
        "plumio-notification-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(stateFolder))))[..10];
}
