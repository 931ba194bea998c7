namespace Plumio.Engine.Platform;

/// <summary>
/// The platform's game services: who is signed in, sign-in and sign-out, the leaderboards, and a proxy
/// screen for the platform's own screens.
/// </summary>
/// <remarks>
/// Every answer (the callbacks of <see cref="ISignInClient"/>, <see cref="ILeaderboardsClient"/> and
/// <see cref="IProxyScreen"/>) runs on the frame loop: an implementation that works on other threads
/// posts its answers to the scene's <see cref="PlatformInbox"/>, the platform answers point, so the
/// game reads its state only from the main thread. An answer never runs inside the call that asked
/// for it, except from an implementation with nothing to wait for.
/// </remarks>
public interface IGameServices
{
    /// <summary>The account the player is signed in with, or null when nobody is.</summary>
    GameAccount? GetLastSignedInAccount();

    ISignInClient GetSignInClient(GameSignInOptions options);

    ILeaderboardsClient GetLeaderboardsClient();

    IProxyScreen CreateProxyScreen();
}
