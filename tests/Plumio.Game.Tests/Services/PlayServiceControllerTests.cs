/*
 * Drives the leaderboard controller inside a full game fixture, with a scripted game service in
 * place of the platform, and checks the submitted scores and the log lines that start with
 * PlayService. Start fixes the signed-in state before the fixture exists and empties the log
 * afterwards. A test then plays the platform: it answers the waiting sign-in, leaderboard request
 * or screen and steps a frame, because an answer only reaches the controller through the scene's
 * inbox. Reading the log empties it, so an expected list of lines covers what happened since the
 * previous read.
 */
using Plumio.Engine.Platform;
using Plumio.Game.Services;

namespace Plumio.Game.Tests.Services;

public class PlayServiceControllerTests
{
    private const string SignInLine = "PlayService: ShowLeaderBoard -> SignInNoSilent";
    /// <summary>
    /// The trailing space belongs to the logged text; the checks compare whole strings, so trimming
    /// it would fail them.
    /// </summary>
    private const string StartLine = "PlayService: SignInNoSilent Start ";

    [Fact]
    public void A_new_best_while_signed_out_submits_nothing_and_logs_nothing()
    {
        var (game, services, _) = Start();
        game.Stats.score = 7;
        game.Stats.UpdateStats();
        // Two frames let anything posted to the inbox arrive before the checks that nothing
        // happened.
        game.Frames(2);

        Assert.Equal(7, game.Stats.bestScore);
        Assert.Empty(services.Submitted);
        Assert.DoesNotContain(game.Log.Drain(), line => line.StartsWith("PlayService", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_best_while_signed_in_is_submitted_as_a_64_bit_score_with_an_empty_tag()
    {
        var (game, services, controller) = Start(signedIn: true);
        game.Stats.score = 12;
        game.Stats.UpdateStats();

        // No frame is stepped before this, so the submission and its log line must happen within
        // UpdateStats itself.
        Assert.Equal([(controller.LEADERBOARD_ID, 12L, "")], services.Submitted);
        Assert.Equal(["PlayService: ReportScore"], PlayServiceLines(game));
    }

    [Fact]
    public void Signing_in_submits_the_best_score_even_when_it_is_0_and_again_when_the_board_closes()
    {
        var (game, services, controller) = Start();
        controller.ShowLeaderBoard();
        Assert.Equal([SignInLine, StartLine], PlayServiceLines(game));
        var options = Assert.Single(services.SignInOptions);
        Assert.True(options is { RequestId: true, RequestEmail: true, RequestProfile: true });

        services.AnswerSignIn(SignInResult.Success);
        game.Frames(1);
        Assert.Equal(["PlayService: Sign In StatusCode: SUCCESS", "PlayService: SignIn Succeeded", "PlayService: ReportScore"], PlayServiceLines(game));
        Assert.Equal([(controller.LEADERBOARD_ID, 0L, "")], services.Submitted);

        // This throws unless a leaderboard request is waiting, so it also proves that the
        // successful sign-in went on to ask for the board.
        services.AnswerIntent(LeaderboardIntentResult.Success(new ScriptedGameServices.Request()));
        game.Frames(1);
        Assert.Equal(1, services.ScreensStarted);

        // The score of the moment the screen closes is the one sent.
        game.Stats.bestScore = 4;
        // The best score was set directly, without UpdateStats, so closing the screen is the only
        // thing that can submit the 4.
        services.CloseScreen();
        game.Frames(1);
        Assert.Equal(1, services.ScreensClosed);
        Assert.Equal(["PlayService: StartActivity Leaderboard ReportScore", "PlayService: ReportScore"], PlayServiceLines(game));
        Assert.Equal([(controller.LEADERBOARD_ID, 0L, ""), (controller.LEADERBOARD_ID, 4L, "")], services.Submitted);
    }

    /// <summary>
    /// The last row casts a number for which the expected text is the digits themselves, while the
    /// named codes are written by name.
    /// </summary>
    [Theory]
    [InlineData(CommonStatusCode.CANCELED, "CANCELED")]
    [InlineData(CommonStatusCode.NETWORK_ERROR, "NETWORK_ERROR")]
    [InlineData((CommonStatusCode)12501, "12501")]
    public void A_failed_sign_in_logs_its_code_and_message_and_nothing_else_happens(CommonStatusCode code, string written)
    {
        var (game, services, controller) = Start();
        controller.ShowLeaderBoard();
        game.Log.Drain();

        services.AnswerSignIn(SignInResult.Failure(code, "The chooser went away."));
        game.Frames(3);

        Assert.Equal(["PlayService: Sign In StatusCode: " + written, "PlayService: SignIn failed: The chooser went away."], PlayServiceLines(game));
        Assert.Empty(services.Submitted);
        Assert.Equal(0, services.ScreensStarted);

        // The next press starts a new interactive sign-in.
        controller.ShowLeaderBoard();
        Assert.Equal([SignInLine, StartLine], PlayServiceLines(game));
        // The failed answer cleared the first callback, so one waiting now can only come from a
        // second sign-in request.
        Assert.True(services.SignInWaiting);
    }

    [Fact]
    public void A_signed_in_player_goes_straight_to_the_board_and_a_failed_request_ends_there()
    {
        var (game, services, controller) = Start(signedIn: true);
        game.Game.OpenLeaderboard();
        Assert.Equal(["PlayService: ShowLeaderBoard -> FinishShowLeaderBoard"], PlayServiceLines(game));
        Assert.Empty(services.SignInOptions);

        services.AnswerIntent(LeaderboardIntentResult.Failure("No network."));
        game.Frames(3);
        Assert.Equal(["PlayService: Failed to Get leaderboards Intent No network."], PlayServiceLines(game));
        Assert.Equal(0, services.ScreensStarted);
        Assert.Empty(services.Submitted);
    }

    [Fact]
    public void Signing_out_uses_the_default_options_and_logs_when_done()
    {
        var (game, services, controller) = Start(signedIn: true);
        controller.SignOut();
        // The scripted sign-out clears the account at once but posts its callback, so the line
        // appears only after a frame.
        Assert.Empty(PlayServiceLines(game));
        game.Frames(1);

        Assert.Equal(["PlayService: SignOut"], PlayServiceLines(game));
        Assert.Same(GameSignInOptions.DefaultGamesSignIn, Assert.Single(services.SignInOptions));
        Assert.Null(services.Account);
    }

    private static (GameFixture Game, ScriptedGameServices Services, PlayServiceController Controller) Start(bool signedIn = false)
    {
        var services = new ScriptedGameServices { Account = signedIn ? new GameAccount("p1", "Ann") : null };
        var game = new GameFixture(gameServices: services);
        // The inbox belongs to the scene, which exists only once the fixture is built. It has to
        // be set before the first answer, since posting to a null inbox throws.
        services.Inbox = game.Scene.Inbox;
        game.AtMainMenu();
        // Drops the lines logged during startup, so that a test's first check sees only its own.
        game.Log.Drain();
        return (game, services, game.Scene.FindComponent<PlayServiceController>()!);
    }

    /// <summary>
    /// Draining discards lines from other sources too, so a second call without new activity
    /// returns an empty array.
    /// </summary>
    private static string[] PlayServiceLines(GameFixture game) =>
        game.Log.Drain().Where(line => line.StartsWith("PlayService", StringComparison.Ordinal)).ToArray();
}
