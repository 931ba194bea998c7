namespace Plumio.Game.Services;

/// <summary>The in-game screens that stand for the platform's own sign-in and leaderboard screens.</summary>
public interface ILocalServiceScreens
{
    /// <summary>
    /// Shows the sign-in with <paramref name="proposedName"/> to edit; <paramref name="answered"/> runs
    /// once, with the name the player signed in with, or null when they cancelled.
    /// </summary>
    void ShowSignIn(string proposedName, Action<string?> answered);

    /// <summary>Shows the leaderboard; <paramref name="closed"/> runs once, when the player closes it.</summary>
    void ShowLeaderboard(LeaderboardScreenRequest request, Action closed);

    /// <summary>Hides the leaderboard if it still shows <paramref name="request"/>; a later request's board stays.</summary>
    void HideLeaderboard(LeaderboardScreenRequest request);
}
