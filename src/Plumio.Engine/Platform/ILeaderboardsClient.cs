namespace Plumio.Engine.Platform;

/// <summary>The platform's leaderboards, by identifier.</summary>
public interface ILeaderboardsClient
{
    /// <summary><paramref name="done"/> runs once with the request that shows the leaderboard's screen, or why there is none.</summary>
    void GetLeaderboardIntent(string leaderboardId, Action<LeaderboardIntentResult> done);

    /// <summary>Submits a score for the signed-in player; nothing reports back.</summary>
    void SubmitScore(string leaderboardId, long score, string scoreTag);
}
