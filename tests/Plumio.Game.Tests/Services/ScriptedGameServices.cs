/*
 * Plays the service, the sign-in client, the leaderboards client and the proxy screen in one
 * object, so whatever the game asks for leads back to the same recorded state. A request stores
 * its callback in a field; the matching answer method takes it out, clears the field and posts the
 * callback to Inbox, which must be set by then. Submitted scores, options and counters are kept
 * for the tests to read.
 */
using Plumio.Engine.Platform;

namespace Plumio.Game.Tests.Services;

/// <summary>
/// Game services whose answers the test gives: each request waits until the test answers it, and the
/// answer then arrives through the scene's inbox, as a real platform's does.
/// </summary>
internal sealed class ScriptedGameServices : IGameServices, ISignInClient, ILeaderboardsClient, IProxyScreen
{
    /// <summary>
    /// Null means that nothing is waiting. A second request before the answer replaces the
    /// callback, and the first one then never runs.
    /// </summary>
    private Action<SignInResult>? _signIn;
    private Action<LeaderboardIntentResult>? _intent;
    private Action? _screenClosed;

    public PlatformInbox? Inbox { get; set; }

    public GameAccount? Account { get; set; }

    public List<(string Board, long Score, string Tag)> Submitted { get; } = [];

    public List<GameSignInOptions> SignInOptions { get; } = [];

    public int ScreensStarted { get; private set; }

    public int ScreensClosed { get; private set; }

    public bool SignInWaiting => _signIn is not null;

    public bool ScreenOpen => _screenClosed is not null;

    public GameAccount? GetLastSignedInAccount() => Account;

    public ISignInClient GetSignInClient(GameSignInOptions options)
    {
        SignInOptions.Add(options);
        return this;
    }

    public ILeaderboardsClient GetLeaderboardsClient() => this;

    public IProxyScreen CreateProxyScreen() => this;

    public void SignIn(Action<SignInResult> done) => _signIn = done;

    public void SignOut(Action done)
    {
        Account = null;
        Inbox!.Post(done);
    }

    public void GetLeaderboardIntent(string leaderboardId, Action<LeaderboardIntentResult> done) => _intent = done;

    public void SubmitScore(string leaderboardId, long score, string scoreTag) => Submitted.Add((leaderboardId, score, scoreTag));

    public void Start(PlatformRequest request, Action closed)
    {
        ScreensStarted++;
        _screenClosed = closed;
    }

    /// <summary>
    /// Only counts the call. The callback given to Start is posted by CloseScreen, which plays the
    /// player's side.
    /// </summary>
    public void Close() => ScreensClosed++;

    /// <summary>The player finished the sign-in; a success signs them in, as the platform would.</summary>
    public void AnswerSignIn(SignInResult result)
    {
        var done = _signIn ?? throw new InvalidOperationException("No sign-in is waiting.");
        // Cleared before posting, so a new sign-in begun from within the callback is not wiped
        // out.
        _signIn = null;
        // The account is set before the callback is posted, so the game already finds the player
        // signed in when it runs. A failure leaves the account as it was.
        if (result.Succeeded)
        {
            Account = new GameAccount("p1", "Ann");
        }
        Inbox!.Post(() => done(result));
    }

    public void AnswerIntent(LeaderboardIntentResult result)
    {
        var done = _intent ?? throw new InvalidOperationException("No leaderboard request is waiting.");
        _intent = null;
        Inbox!.Post(() => done(result));
    }

    public void CloseScreen()
    {
        var closed = _screenClosed ?? throw new InvalidOperationException("No screen is open.");
        _screenClosed = null;
        Inbox!.Post(closed);
    }

    public sealed class Request : PlatformRequest
    {
        public override string Name => "test board";
    }
}
