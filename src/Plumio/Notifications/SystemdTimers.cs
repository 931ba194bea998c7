using System.Globalization;
using System.Text;
using Plumio.Engine.Diagnostics;

namespace Plumio.Notifications;

/// <summary>
/// Hands notifications to the user's systemd as transient timers (<c>systemd-run --user --on-active=</c>),
/// so that they fire while the game is closed, and withdraws them by unit name (<c>systemctl --user stop</c>).
/// The timer runs notify-send, or gdbus where notify-send is missing, with the title and the text each
/// as an argument of their own. Every program runs without a shell.
/// </summary>
public sealed class SystemdTimers
{
    private readonly ICommandRunner _runner;
    private readonly Func<string, string?> _findProgram;
    private readonly string _unitPrefix;
    private readonly Func<string?> _icon;
    private readonly string? _busAddress;
    private readonly DiagnosticLog _log;
    private readonly Func<string, string?> _soundFile;
    private bool _unavailable;

    /// <param name="unitPrefix">Starts every unit name; it tells apart the games on different data folders.</param>
    /// <param name="findProgram">The full path of a program found on PATH, or null.</param>
    /// <param name="busAddress">The session bus the timer's command shows the notification on; null leaves it to the user's systemd.</param>
    /// <param name="soundFile">The file of a sound name (the game's own sound), or null to send the name only.</param>
    public SystemdTimers(ICommandRunner runner, Func<string, string?> findProgram, string unitPrefix, Func<string?> icon, string? busAddress, DiagnosticLog log, Func<string, string?>? soundFile = null)
    {
        _runner = runner;
        _findProgram = findProgram;
        _unitPrefix = unitPrefix;
        _icon = icon;
        _busAddress = busAddress;
        _log = log;
        _soundFile = soundFile ?? NoSoundFile;
    }

    private static string? NoSoundFile(string sound) => null;

    public string UnitName(int id) => $"{_unitPrefix}-{id.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Schedules <paramref name="notification"/> <paramref name="seconds"/> from now; the unit's name, or null when systemd cannot take it (logged once).</summary>
    public string? Start(PendingNotification notification, int seconds)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (_unavailable)
        {
            return null;
        }
        var systemdRun = _findProgram("systemd-run");
        var show = ShowCommand(notification);
        if (systemdRun is null || show is null)
        {
            GiveUp(systemdRun is null ? "systemd-run is not installed" : "neither notify-send nor gdbus is installed");
            return null;
        }
        var unit = UnitName(notification.Id);
        Stop(unit);
        List<string> arguments =
        [
            "--user",
            "--quiet",
            "--collect",
            $"--unit={unit}",
            $"--description=Plumio notification {notification.Id.ToString(CultureInfo.InvariantCulture)}",
            $"--on-active={Math.Max(1, seconds).ToString(CultureInfo.InvariantCulture)}s",
            // A timer's default accuracy is a minute; the notice should come when the lives do.
            "--timer-property=AccuracySec=1s",
        ];
        if (_busAddress is not null)
        {
            arguments.Add($"--setenv=DBUS_SESSION_BUS_ADDRESS={_busAddress}");
        }
        arguments.Add("--");
        arguments.AddRange(show);
        var result = Run(systemdRun, arguments);
        if (result is not { ExitCode: 0 })
        {
            GiveUp(result is { } failed ? $"systemd-run failed ({failed.ExitCode}): {failed.Error}" : "systemd-run could not be started");
            return null;
        }
        return unit;
    }

    /// <summary>Withdraws the unit's timer; one that has fired or never was is no error.</summary>
    public void Stop(string unit)
    {
        ArgumentException.ThrowIfNullOrEmpty(unit);
        if (_findProgram("systemctl") is { } systemctl)
        {
            Run(systemctl, ["--user", "--quiet", "stop", unit + ".timer"]);
        }
    }

    private List<string>? ShowCommand(PendingNotification notification)
    {
        var icon = _icon();
        var soundFile = _soundFile(notification.Sound);
        if (_findProgram("notify-send") is { } notifySend)
        {
            List<string> command = [notifySend, "--app-name=Plumio", $"--hint=string:sound-name:{notification.Sound}"];
            if (soundFile is not null)
            {
                command.Add($"--hint=string:sound-file:{soundFile}");
            }
            if (icon is not null)
            {
                command.Add($"--icon={icon}");
            }
            command.AddRange(["--", notification.Title, notification.Text]);
            return command;
        }
        if (_findProgram("gdbus") is { } gdbus)
        {
            // gdbus reads each argument as a GVariant value: the texts go as quoted string literals, so
            // that what they hold is only ever text.
            return
            [
                gdbus, "call", "--session",
                "--dest=org.freedesktop.Notifications",
                "--object-path=/org/freedesktop/Notifications",
                "--method=org.freedesktop.Notifications.Notify",
                Literal("Plumio"), "uint32 0", Literal(icon ?? ""), Literal(notification.Title), Literal(notification.Text),
                "@as []",
                soundFile is null
                    ? $"{{'sound-name': <{Literal(notification.Sound)}>}}"
                    : $"{{'sound-name': <{Literal(notification.Sound)}>, 'sound-file': <{Literal(soundFile)}>}}",
                "int32 -1",
            ];
        }
        return null;
    }

    /// <summary>A GVariant string literal of <paramref name="text"/>.</summary>
    internal static string Literal(string text)
    {
        var literal = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            if (c is '"' or '\\')
            {
                literal.Append('\\');
            }
            literal.Append(c);
        }
        return literal.Append('"').ToString();
    }

    private CommandResult? Run(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            return _runner.Run(program, arguments);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"could not run {program}: {e.Message}");
            return null;
        }
    }

    private void GiveUp(string reason)
    {
        _unavailable = true;
        _log.Info($"notifications cannot be scheduled with systemd ({reason}); the pending ones are kept for the next start");
    }
}
