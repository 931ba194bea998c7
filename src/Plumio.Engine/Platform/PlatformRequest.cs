namespace Plumio.Engine.Platform;

/// <summary>
/// A request for one of the platform's own screens (such as its leaderboard screen), as the game
/// services hand it out; the game only passes it on to a <see cref="IProxyScreen"/>.
/// </summary>
public abstract class PlatformRequest
{
    /// <summary>What the request opens, for logs and dumps.</summary>
    public abstract string Name { get; }
}
