using Plumio.Dump;
using Plumio.Engine.Platform;
using Plumio.Notifications;

namespace Plumio.Hosting;

/// <summary>What a host adds to a <see cref="GameSession"/> beyond the command line.</summary>
public sealed class GameSessionOptions
{
    /// <summary>The UI, sound and analytics view for dumps and script clicks; null reads the scene's UI.</summary>
    public GameProbe? Probe { get; init; }

    /// <summary>Opens links for the game; null only logs them (right for runs without a window).</summary>
    public ILinkOpener? Links { get; init; }

    /// <summary>Builds the session's notifications on its local clock; null chooses by the run (recorded without a window or with a script).</summary>
    public Func<TimeProvider, DesktopNotifications>? Notifications { get; init; }

    /// <summary>The screen capture of the window; null gives a plain picture of the screen's size (runs without a window).</summary>
    public IScreenCapture? Capture { get; init; }

    /// <summary>Whether the window's clipboard (SDL's) is there for the share panel; without a window the log shows what is copied.</summary>
    public bool WindowClipboard { get; init; }

    /// <summary>Where problems that happen before the log exists go (the console's error stream).</summary>
    public TextWriter? Warnings { get; init; }
}
