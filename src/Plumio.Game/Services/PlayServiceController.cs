using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Game.Platform;
using Plumio.Game.Progress;

namespace Plumio.Game.Services;

/// <summary>
/// Sign-in on demand, the leaderboard of best scores, and the submission of the best score. It keeps
/// no state of its own: whether the player is signed in is asked of the game services each time, and
/// nothing runs at start. Its steps write "PlayService: " lines to the log; the player sees only the
/// services' own sign-in and leaderboard screens.
/// </summary>
public sealed class PlayServiceController : Behaviour
{
    /// <summary>The name the game's resources know the leaderboard by.</summary>
    public const string LEADERBOARD_NAME = "leaderboard_high_score";

    public StatisticsController? _statisticsController;

    /// <summary>The identifier the leaderboard is registered under: the <c>leaderboardId</c> setting.</summary>
    [DumpState("LEADERBOARD_ID")]
    public string LEADERBOARD_ID { get; set; } = GameSettings.DefaultLeaderboardId;

    [DumpState("LEADERBOARD_NAME")]
    private string LeaderboardName => LEADERBOARD_NAME;

    /// <summary>Whether the game services report a signed-in account right now.</summary>
    [DumpState("signedIn")]
    private bool SignedIn => Scene is { } scene && scene.Platform.GameServices.GetLastSignedInAccount() is not null;

    private IGameServices Services => Scene!.Platform.GameServices;

    private int BestScore => _statisticsController?.bestScore ?? 0;

    /// <summary>Shows the leaderboard, signing in first when nobody is signed in.</summary>
    public void ShowLeaderBoard()
    {
        if (Services.GetLastSignedInAccount() is not null)
        {
            Log.Info("PlayService: ShowLeaderBoard -> FinishShowLeaderBoard");
            FinishShowLeaderBoard();
        }
        else
        {
            Log.Info("PlayService: ShowLeaderBoard -> SignInNoSilent");
            SignInNoSilent();
        }
    }

    /// <summary>
    /// Submits <paramref name="newHighScore"/> when the player is signed in; a score reached while
    /// signed out is not kept for later. The outcome is not awaited.
    /// </summary>
    public void ReportScore(int newHighScore)
    {
        if (Services.GetLastSignedInAccount() is null)
        {
            return;
        }
        Services.GetLeaderboardsClient().SubmitScore(LEADERBOARD_ID, (long)newHighScore, "");
        Log.Info("PlayService: ReportScore");
    }

    /// <summary>Signs the player out of the game services. Nothing in the game calls it.</summary>
    public void SignOut() =>
        Services.GetSignInClient(GameSignInOptions.DefaultGamesSignIn).SignOut(() => Log.Info("PlayService: SignOut"));

    private void SignInNoSilent()
    {
        var options = GameSignInOptions.DefaultGamesSignIn with { RequestId = true, RequestEmail = true, RequestProfile = true };
        var client = Services.GetSignInClient(options);
        Log.Info("PlayService: SignInNoSilent Start ");
        client.SignIn(SignedInAnswer);
    }

    private void SignedInAnswer(SignInResult result)
    {
        Log.Info("PlayService: Sign In StatusCode: " + result.StatusCode);
        if (!result.Succeeded)
        {
            Log.Info("PlayService: SignIn failed: " + result.ErrorMessage);
            return;
        }
        Log.Info("PlayService: SignIn Succeeded");
        ReportScore(BestScore);
        FinishShowLeaderBoard();
    }

    private void FinishShowLeaderBoard() =>
        Services.GetLeaderboardsClient().GetLeaderboardIntent(LEADERBOARD_ID, LeaderboardIntentAnswer);

    private void LeaderboardIntentAnswer(LeaderboardIntentResult result)
    {
        if (!result.Succeeded || result.Request is null)
        {
            Log.Info("PlayService: Failed to Get leaderboards Intent " + result.ErrorMessage);
            return;
        }
        var proxy = Services.CreateProxyScreen();
        proxy.Start(result.Request, () =>
        {
            proxy.Close();
            Log.Info("PlayService: StartActivity Leaderboard ReportScore");
            // The score of that moment: a run may have set a new best since the screen opened.
            ReportScore(BestScore);
        });
    }
}
