namespace Plumio.Engine.Platform;

/// <summary>What an interactive sign-in reported: on failure, the platform's full error message.</summary>
public sealed record SignInResult(bool Succeeded, CommonStatusCode StatusCode, string? ErrorMessage = null)
{
    public static SignInResult Success { get; } = new(true, CommonStatusCode.SUCCESS);

    public static SignInResult Failure(CommonStatusCode code, string message) => new(false, code, message);
}
