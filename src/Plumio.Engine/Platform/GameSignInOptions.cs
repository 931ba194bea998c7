namespace Plumio.Engine.Platform;

/// <summary>
/// What a sign-in asks for: <see cref="DefaultGamesSignIn"/> is the platform's configuration for
/// games sign-in, and a caller may add the account id, the e-mail address and the basic profile.
/// </summary>
public sealed record GameSignInOptions
{
    public static GameSignInOptions DefaultGamesSignIn { get; } = new();

    public bool RequestId { get; init; }

    public bool RequestEmail { get; init; }

    public bool RequestProfile { get; init; }
}
