/*
 * Starts a dbus-daemon as a child process, takes the address it prints as its first line, and
 * kills it on disposal. A test that owns an instance passes Address on to whatever should talk to
 * this bus.
 */
using System.Diagnostics;
using Plumio.Tests.Desktop;

namespace Plumio.Tests.Notifications;

/// <summary>A session bus of the test's own (<c>dbus-daemon --session</c>), so nothing reaches the desktop the tests run on.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;

    public PrivateSessionBus()
    {
        Prerequisite.Require(File.Exists("/usr/bin/dbus-daemon"), "dbus-daemon is not installed (apt-get install dbus)");
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true };
        // With --nofork the daemon stays the process started here, so Dispose kills the bus itself
        // and not a parent that has already exited.
        foreach (var argument in new[] { "--session", "--nofork", "--print-address" })
        {
            start.ArgumentList.Add(argument);
        }
        _daemon = Process.Start(start)!;
        // Blocks until the daemon prints its address; null means it closed its output without
        // doing so.
        var address = _daemon.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            // A constructor that throws gives its caller nothing to dispose, so the child has to
            // be ended here.
            Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        Address = address;
    }

    public string Address { get; }

    public void Dispose()
    {
        if (!_daemon.HasExited)
        {
            _daemon.Kill();
            _daemon.WaitForExit();
        }
        _daemon.Dispose();
    }
}
