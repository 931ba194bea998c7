namespace Plumio.Engine.Platform;

/// <summary>Signs the player in or out with the options it was made for.</summary>
public interface ISignInClient
{
    /// <summary>Shows the platform's own sign-in; <paramref name="done"/> runs once with the outcome.</summary>
    void SignIn(Action<SignInResult> done);

    /// <summary><paramref name="done"/> runs once the player is signed out.</summary>
    void SignOut(Action done);
}
