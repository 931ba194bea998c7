namespace Plumio.Engine.Platform;

/// <summary>A screen of the game's through which one of the platform's screens is started, and told when it closes.</summary>
public interface IProxyScreen
{
    /// <summary>Opens the platform's screen; <paramref name="closed"/> runs once, when the player leaves it.</summary>
    void Start(PlatformRequest request, Action closed);

    void Close();
}
