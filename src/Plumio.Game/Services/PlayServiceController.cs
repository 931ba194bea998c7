using Plumio.Engine;

namespace Plumio.Game.Services;

/// <summary>Sign-in on demand, the leaderboard of best scores, and the submission of the best score.</summary>
public sealed class PlayServiceController : Behaviour
{
    public void ShowLeaderBoard()
    {
    }

    public void ReportScore(long newHighScore)
    {
    }
}
