using System.Collections.Concurrent;
using System.Text;
using Microsoft.Data.Sqlite;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;

namespace Plumio.Game.Services;

/// <summary>
/// The game services of this desktop: sign-in through an in-game panel that proposes the desktop
/// user's name, one profile per name on this machine, and leaderboards kept in a local SQLite
/// database (<see cref="LeaderboardStore"/>) with an in-game screen of the top rows. Who is signed in
/// survives a restart (<see cref="SignedInAccountFile"/>).
/// </summary>
/// <remarks>
/// It outlives scenes: each new scene attaches its inbox and its panels with <see cref="Attach"/>.
/// Every answer reaches the game through that inbox, the platform answers point. With
/// <c>writeInBackground</c> the database is read and written on a thread of its own, off the frame
/// loop; otherwise (scripted and headless runs, tests) at once on the calling thread, so the same
/// script always gives the same answers in the same frames.
/// </remarks>
public sealed class LocalGameServices : IGameServices, ILeaderboardsClient, IDisposable
{
    /// <summary>The rows the leaderboard screen shows.</summary>
    public const int ShownRows = 20;

    public const int MaxNameLength = 24;

    private readonly string _dataFolder;
    private readonly DiagnosticLog _log;
    private readonly string _proposedName;
    private readonly LeaderboardStore _store;
    private readonly BlockingCollection<Action>? _work;
    private readonly Thread? _worker;
    private GameAccount? _account;
    private PlatformInbox? _inbox;
    private ILocalServiceScreens? _screens;
    private bool _disposed;

    public LocalGameServices(string dataFolder, DiagnosticLog log, string proposedName, bool writeInBackground)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _dataFolder = dataFolder;
        _log = log;
        _proposedName = NormalizeName(proposedName ?? "");
        _store = new LeaderboardStore(dataFolder, log);
        if (SignedInAccountFile.Load(dataFolder, log) is { } player)
        {
            _account = Account(player);
        }
        if (writeInBackground)
        {
            _work = [];
            _worker = new Thread(Work) { IsBackground = true, Name = "leaderboard" };
            _worker.Start();
        }
    }

    /// <summary>The database, for tests and dumps.</summary>
    public LeaderboardStore Store => _store;

    /// <summary>Hands answers to <paramref name="inbox"/> and shows <paramref name="screens"/> from now on.</summary>
    public void Attach(PlatformInbox inbox, ILocalServiceScreens screens)
    {
        _inbox = inbox;
        _screens = screens;
    }

    /// <summary>A name as the profile keeps it: no control characters, no blanks around it, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string NormalizeName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var clean = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (!char.IsControl(c))
            {
                clean.Append(c);
            }
        }
        var trimmed = clean.ToString().Trim();
        return trimmed.Length > MaxNameLength ? trimmed[..MaxNameLength].TrimEnd() : trimmed;
    }

    public GameAccount? GetLastSignedInAccount() => _account;

    public ISignInClient GetSignInClient(GameSignInOptions options) => new SignInClient(this);

    public ILeaderboardsClient GetLeaderboardsClient() => this;

    public IProxyScreen CreateProxyScreen() => new ProxyScreen(this);

    public void SubmitScore(string leaderboardId, long score, string scoreTag)
    {
        if (_account is not { } account)
        {
            return;
        }
        Enqueue(() =>
        {
            try
            {
                lock (_store)
                {
                    _store.Submit(leaderboardId, account.Id, score);
                }
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                _log.Warning($"The score {score} of {account.Id} could not be saved to the leaderboard {_store.FilePath} ({e.Message}).");
            }
        });
    }

    public void GetLeaderboardIntent(string leaderboardId, Action<LeaderboardIntentResult> done)
    {
        var account = _account;
        Enqueue(() =>
        {
            LeaderboardIntentResult result;
            try
            {
                lock (_store)
                {
                    var top = _store.Top(leaderboardId, ShownRows);
                    var own = account is null ? null : _store.Find(leaderboardId, account.Id);
                    result = LeaderboardIntentResult.Success(new LeaderboardScreenRequest(leaderboardId, top, own));
                }
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                result = LeaderboardIntentResult.Failure($"The leaderboard {_store.FilePath} cannot be read: {e.Message}");
            }
            Answer(() => done(result));
        });
    }

    /// <summary>The board as a dump shows it, read at once; nothing is created when there is no database yet.</summary>
    public (IReadOnlyList<LeaderboardRow> Top, LeaderboardRow? Player) Read(string leaderboardId)
    {
        var account = _account;
        lock (_store)
        {
            if (!File.Exists(_store.FilePath))
            {
                return ([], null);
            }
            try
            {
                return (_store.Top(leaderboardId, ShownRows), account is null ? null : _store.Find(leaderboardId, account.Id));
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                _log.Warning($"The leaderboard {_store.FilePath} cannot be read ({e.Message}).");
                return ([], null);
            }
        }
    }

    /// <summary>Finishes the writes still waiting, then closes the database.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _work?.CompleteAdding();
        _worker?.Join(TimeSpan.FromSeconds(10));
        lock (_store)
        {
            _store.Dispose();
        }
        _work?.Dispose();
    }

    private static GameAccount Account(string player) => new(player, player);

    /// <summary>What the database can throw when its file cannot be read or written.</summary>
    private static bool IsStoreFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    private void Enqueue(Action work)
    {
        if (_work is null)
        {
            work();
            return;
        }
        try
        {
            _work.Add(work);
        }
        catch (InvalidOperationException)
        {
            // Closing: what comes after the last write is not kept.
        }
    }

    private void Work()
    {
        foreach (var work in _work!.GetConsumingEnumerable())
        {
            work();
        }
    }

    private void Answer(Action answer)
    {
        if (_inbox is { } inbox)
        {
            inbox.Post(answer);
        }
        else
        {
            answer();
        }
    }

    private void SignIn(Action<SignInResult> done)
    {
        if (_screens is not { } screens)
        {
            Answer(() => done(SignInResult.Failure(CommonStatusCode.API_NOT_CONNECTED, "The sign-in screen is not available.")));
            return;
        }
        screens.ShowSignIn(_account?.DisplayName ?? _proposedName, name =>
        {
            var player = name is null ? "" : NormalizeName(name);
            if (player.Length == 0)
            {
                Answer(() => done(SignInResult.Failure(CommonStatusCode.CANCELED, "The player cancelled the sign-in.")));
                return;
            }
            _account = Account(player);
            try
            {
                SignedInAccountFile.Save(_dataFolder, player);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Could not save who is signed in to {Path.Combine(_dataFolder, SignedInAccountFile.FileName)} ({e.Message}); the next start asks again.");
            }
            Answer(() => done(SignInResult.Success));
        });
    }

    private void SignOut(Action done)
    {
        _account = null;
        try
        {
            SignedInAccountFile.Save(_dataFolder, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not forget who was signed in ({e.Message}).");
        }
        Answer(done);
    }

    private sealed class SignInClient(LocalGameServices services) : ISignInClient
    {
        public void SignIn(Action<SignInResult> done) => services.SignIn(done);

        public void SignOut(Action done) => services.SignOut(done);
    }

    private sealed class ProxyScreen(LocalGameServices services) : IProxyScreen
    {
        private LeaderboardScreenRequest? _board;

        public void Start(PlatformRequest request, Action closed)
        {
            if (request is not LeaderboardScreenRequest board || services._screens is not { } screens)
            {
                services._log.Warning($"There is no screen for {request.Name}.");
                services.Answer(closed);
                return;
            }
            _board = board;
            screens.ShowLeaderboard(board, () => services.Answer(closed));
        }

        public void Close()
        {
            if (_board is { } board)
            {
                services._screens?.HideLeaderboard(board);
            }
        }
    }
}
