using Plumio.Dump;
using Plumio.Engine.Platform;

namespace Plumio.Hosting;

/// <summary>What a host adds to a <see cref="GameSession"/> beyond the command line.</summary>
public sealed class GameSessionOptions
{
    /// <summary>The UI, sound and analytics view for dumps and script clicks; null reads the scene's UI.</summary>
    public GameProbe? Probe { get; init; }

    /// <summary>Opens links for the game; null only logs them (right for runs without a window).</summary>
    public ILinkOpener? Links { get; init; }

    /// <summary>Where problems that happen before the log exists go (the console's error stream).</summary>
    public TextWriter? Warnings { get; init; }
}
