namespace Plumio.Engine.Platform;

/// <summary>The answer to a request for a leaderboard's screen: the request to start, or the platform's full error message.</summary>
public sealed record LeaderboardIntentResult(bool Succeeded, PlatformRequest? Request, string? ErrorMessage = null)
{
    public static LeaderboardIntentResult Success(PlatformRequest request) => new(true, request);

    public static LeaderboardIntentResult Failure(string message) => new(false, null, message);
}
