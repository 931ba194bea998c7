/*
 * Exercises the local leaderboard at three levels: the store on its database file, the services
 * built on the store, and the panels a player sees in the game. Persistence is tested by disposing
 * one instance and opening another on the same folder. Tests that use the panels pass
 * writeInBackground: false and step frames to get their answers, while one test turns it on and
 * drains the inbox by hand. The kill test runs a separate writer process on the same folder and
 * checks the board it leaves behind.
 */
using System.Diagnostics;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Input;
using Plumio.Engine.Platform;
using Plumio.Game.Services;

namespace Plumio.Game.Tests.Services;

public sealed class LocalLeaderboardTests : IDisposable
{
    private const string Board = "board";

    /// <summary>
    /// Only the path is made here. Tests that write a file before any store or service exists
    /// create the folder themselves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plumio-board-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after each test, when the stores and services in its using scopes are closed; an open
    /// database file could block the delete on Windows.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_board_keeps_each_profiles_best_and_ranks_ties_by_who_reached_them_first()
    {
        var log = new DiagnosticLog();
        using (var store = new LeaderboardStore(_folder, log))
        {
            store.Submit(Board, "ann", 10);
            store.Submit(Board, "bob", 12);
            store.Submit(Board, "cyd", 10);
            // A lower score must change nothing: ann keeps her 10 and also her place ahead of cyd,
            // who reached 10 later.
            store.Submit(Board, "ann", 3);
            store.Submit("other", "dan", 99);
            // Five players each get the scores 0 to 4. p20 has 0, as do p0, p5, p10 and p15, who
            // came earlier, so its rank is 3 + 20 + 4 + 1 = 28.
            for (var i = 0; i < 25; i++)
            {
                store.Submit(Board, "p" + i, i % 5);
            }
        }
        // The first store is already disposed, so everything read from here on comes from the
        // file.
        using var reopened = new LeaderboardStore(_folder, log);

        var top = reopened.Top(Board, LocalGameServices.ShownRows);
        Assert.Equal(20, top.Count);
        Assert.Equal([new(1, "bob", 12), new(2, "ann", 10), new(3, "cyd", 10)], top.Take(3));
        Assert.Equal(Enumerable.Range(1, 20), top.Select(row => row.Rank));
        Assert.Equal(new LeaderboardRow(2, "ann", 10), reopened.Find(Board, "ann"));
        // Beyond the rows shown, the own rank still counts everyone ahead.
        Assert.Equal(new LeaderboardRow(28, "p20", 0), reopened.Find(Board, "p20"));
        // dan has a score only on the other board, which must not leak into this one.
        Assert.Null(reopened.Find(Board, "dan"));
        Assert.Empty(log.Drain());
    }

    [Theory]
    [InlineData("text")]
    [InlineData("sqlite with other tables")]
    [InlineData("truncated")]
    public void A_damaged_database_is_set_aside_with_one_line_and_a_new_board_starts(string damage)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, LeaderboardStore.FileName);
        var log = new DiagnosticLog();
        switch (damage)
        {
            case "text":
                File.WriteAllText(path, "these are not the scores you are looking for");
                break;
            case "sqlite with other tables":
                // Without pooling, disposing the connection really closes the file. A pooled one
                // could keep it open and get in the way when it is read or set aside.
                using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    other.Open();
                    using var command = other.CreateCommand();
                    // This is an intact SQLite file, so it opens without complaint; what makes it
                    // unusable is that its tables are not the leaderboard's.
                    command.CommandText = "CREATE TABLE scores (name TEXT); INSERT INTO scores VALUES ('x')";
                    command.ExecuteNonQuery();
                }
                break;
            case "truncated":
                using (var store = new LeaderboardStore(_folder, log))
                {
                    // Enough rows to fill several pages, so that cutting the file to a third
                    // removes real data and still leaves the header.
                    for (var i = 0; i < 300; i++)
                    {
                        store.Submit(Board, "player" + i, i);
                    }
                }
                var bytes = File.ReadAllBytes(path);
                // Keep the header, lose the pages: the file claims pages it no longer has.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 3)]);
                break;
        }
        // Read after the damage is done, as the reference for the copy set aside.
        var original = File.ReadAllBytes(path);

        using (var store = new LeaderboardStore(_folder, log))
        {
            store.Submit(Board, "ann", 5);
            // The replacement board has to work at once, in the same store instance that met the
            // damaged file.
            Assert.Equal([new(1, "ann", 5)], store.Top(Board, 20));
        }

        // In the truncated case the first store wrote to this log as well, so a single line also
        // proves that it had nothing to report.
        var line = Assert.Single(log.Drain());
        Assert.StartsWith($"warning: The leaderboard {path} is damaged (", line, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(_folder, LeaderboardStore.FileName + ".corrupt-*"));
        Assert.Contains($"set aside as {aside} and a new one started.", line, StringComparison.Ordinal);
        // Equal bytes show that the damaged file was moved away before anything was written to it.
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public async Task A_writer_killed_at_random_moments_leaves_a_board_with_a_consistent_best()
    {
        // The seed goes into the failure messages so that the delays can be repeated; where the
        // kill lands in the writing still varies.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // The folder is not cleared between rounds, so each writer starts on the board that the
        // previous kill left.
        for (var kill = 1; kill <= 6; kill++)
        {
            // The writer prints a score once every player has it. Its output is read all along, so
            // it never waits on a full pipe and the kill lands anywhere in its writing.
            var seen = new long[1];
            // The last score known to be printed before the kill. The board must hold at least
            // this much for every player afterwards.
            long committed;
            using (var writer = StartWriter())
            {
                // Nobody awaits this task. It ends by itself when the output closes, either with a
                // null line or with one of the exceptions caught below.
                _ = Task.Run(async () =>
                {
                    try
                    {
                        while (await writer.StandardOutput.ReadLineAsync() is { } line)
                        {
                            Volatile.Write(ref seen[0], long.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
                        }
                    }
                    catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
                    {
                        // The process is gone.
                    }
                });
                var waited = Stopwatch.StartNew();
                // Waits for the first printed score, because only then is every player on the
                // board, as the count check after the kill requires.
                while (Volatile.Read(ref seen[0]) == 0)
                {
                    Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the score writer wrote nothing");
                    await Task.Delay(5);
                }
                await Task.Delay(random.Next(5, 150));
                // Read before the kill. The reader may lag behind the writer, so this can be lower
                // than what was really saved but not higher.
                committed = Volatile.Read(ref seen[0]);
                writer.Kill();
                // The process must be gone before the store opens the database, so that its hold
                // on the file is released.
                writer.WaitForExit();
            }

            var log = new DiagnosticLog();
            using var store = new LeaderboardStore(_folder, log);
            var top = store.Top(ScoreWriter.Program.Board, 20);
            var context = $"after kill {kill} (seed {seed})";
            // A kill in the middle of writing must not count as damage: the store opens the board
            // without logging a line.
            Assert.True(log.Drain().Count == 0, context);
            Assert.Equal(ScoreWriter.Program.Players.Length, top.Count);
            // Each round gives every player the same score, one after the other: a round cut short
            // leaves the first players one ahead, never more, and nothing printed is lost.
            var best = top[0].Score;
            Assert.True(top[^1].Score >= committed, $"best {best}, last printed {committed}, {context}");
            // Say the writer dies in the round for score 8 after three players: those three have 8
            // and the others 7, so every row lies between best - 1 and best, and the last row
            // still reaches the printed 7.
            Assert.All(top, row => Assert.InRange(row.Score, best - 1, best));
            // Both sides are sorted by name, since the board's own order depends on where the
            // round was cut off.
            Assert.Equal(ScoreWriter.Program.Players.Order(), top.Select(row => row.Player).Order());
        }
    }

    [Fact]
    public void Signing_in_on_the_panel_survives_a_restart_and_an_empty_name_is_refused()
    {
        // The block closes the first services before the second ones open the same folder, which
        // stands in for a restart.
        using (var services = new LocalGameServices(_folder, new DiagnosticLog(), "desktop user", writeInBackground: false))
        {
            var game = new GameFixture(gameServices: services).AtMainMenu();
            game.TapShown("leaderboardButton");
            Assert.True(game.Shown("signInPanel"));
            // The name is the one given to the services as a proposal, and the underscore is added
            // by the panel behind the text.
            Assert.Equal("desktop user_", TextOf(game, "signInNameText"));

            // Clear the proposal; a space typed into the name must not start a run behind the panel.
            for (var i = 0; i < "desktop user".Length; i++)
            {
                game.Key(Key.Back);
            }
            game.Scene.InputQueue.TypeText("  ");
            game.Key(Key.Space);
            game.TapShown("signInButton");
            // A name of blanks alone counts as empty: the panel stays open and shows the hint.
            Assert.True(game.Shown("signInPanel"));
            Assert.Equal("ENTER A NAME", TextOf(game, "signInHint"));
            Assert.False(game.Bird.firstTapComplete);

            game.Scene.InputQueue.TypeText("Zoë");
            game.Key(Key.Enter);
            game.Frames(1);
            Assert.False(game.Shown("signInPanel"));
            // The tap on the leaderboard button is still being served, so the board follows the
            // sign-in without a second tap.
            Assert.True(game.Shown("leaderboardPanel"));
            Assert.Equal("Zoë", TextOf(game, "leaderboardRow1Name"));
            Assert.Equal("YOUR RANK: 1", TextOf(game, "leaderboardOwnRankText"));
        }

        using var again = new LocalGameServices(_folder, new DiagnosticLog(), "desktop user", writeInBackground: false);
        // The proposal is again "desktop user", so the name Zoë can only come from what the first
        // services saved.
        Assert.Equal(new GameAccount("Zoë", "Zoë"), again.GetLastSignedInAccount());
        var next = new GameFixture(gameServices: again).AtMainMenu();
        next.TapShown("leaderboardButton");
        next.Frames(1);
        // With an account remembered, the same tap goes straight to the board and the log names no
        // sign-in step.
        Assert.Contains("PlayService: ShowLeaderBoard -> FinishShowLeaderBoard", next.Log.Drain());
        Assert.True(next.Shown("leaderboardPanel"));

        // Escape is the board's, not the back key's: the game does not quit.
        next.Key(Key.Escape);
        next.Frames(1);
        Assert.False(next.Shown("leaderboardPanel"));
        Assert.False(next.Scene.IsShutDown);
        Assert.Contains("PlayService: StartActivity Leaderboard ReportScore", next.Log.Drain());
    }

    [Fact]
    public void A_board_asked_for_twice_in_a_row_stays_up_when_the_first_one_closes()
    {
        using var services = new LocalGameServices(_folder, new DiagnosticLog(), "desktop user", writeInBackground: false);
        var game = new GameFixture(gameServices: services).AtMainMenu();
        game.TapShown("leaderboardButton");
        // Enter accepts the proposed name, so this first pass signs the player in and puts the
        // board up once before it is closed.
        game.Key(Key.Enter);
        game.Frames(1);
        game.Key(Key.Escape);
        game.Frames(1);
        Assert.False(game.Shown("leaderboardPanel"));

        game.Game.OpenLeaderboard();
        game.Frames(1);
        // The second request arrives while the first board is still up. The end of the first must
        // not hide the board that now belongs to the second, and the three frames after it leave
        // time for that to show.
        game.Game.OpenLeaderboard();
        game.Frames(3);
        Assert.True(game.Shown("leaderboardPanel"));
    }

    [Fact]
    public void Off_the_frame_loop_the_board_is_written_in_order_and_answers_only_through_the_inbox()
    {
        // Saved before the services are created, so they start with ann signed in; "me" is only
        // the proposed name.
        SignedInAccountFile.Save(_folder, "ann");
        var inbox = new PlatformInbox();
        LeaderboardIntentResult? answer = null;
        using (var services = new LocalGameServices(_folder, new DiagnosticLog(), "me", writeInBackground: true))
        {
            services.Attach(inbox, new NoScreens());
            var board = services.GetLeaderboardsClient();
            // Two scores and then the query are queued without waiting. The 9 in the answer shows
            // that both writes were done before the query was served.
            board.SubmitScore(Board, 3, "");
            board.SubmitScore(Board, 9, "");
            board.GetLeaderboardIntent(Board, result => answer = result);

            var waited = Stopwatch.StartNew();
            // Waits only until something is posted to the inbox, for 30 seconds at most.
            while (inbox.Posted == 0 && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                Thread.Sleep(5);
            }
            // Posted is not delivered: the callback must not have run on the background thread,
            // only when this thread drains the inbox.
            Assert.Null(answer);
            inbox.Drain();
        }

        var request = Assert.IsType<LeaderboardScreenRequest>(answer!.Request);
        Assert.Equal(new LeaderboardRow(1, "ann", 9), request.Player);
    }

    [Fact]
    public void Cancelling_the_panel_reports_canceled_and_nobody_is_signed_in()
    {
        using var services = new LocalGameServices(_folder, new DiagnosticLog(), "desktop user", writeInBackground: false);
        var game = new GameFixture(gameServices: services).AtMainMenu();
        game.TapShown("leaderboardButton");
        // Throws away the lines logged by the tap, so that the list below holds only what the
        // cancel caused.
        game.Log.Drain();
        game.TapShown("signInCancelButton");

        Assert.Equal(["PlayService: Sign In StatusCode: CANCELED", "PlayService: SignIn failed: The player cancelled the sign-in."],
            game.Log.Drain().Where(line => line.StartsWith("PlayService", StringComparison.Ordinal)));
        Assert.False(game.Shown("signInPanel"));
        Assert.Null(services.GetLastSignedInAccount());
        // A cancelled sign-in must leave nothing on disk that a later start could take for an
        // account.
        Assert.False(File.Exists(Path.Combine(_folder, SignedInAccountFile.FileName)));
    }

    [Fact]
    public void A_damaged_sign_in_file_is_set_aside_and_nobody_is_signed_in()
    {
        Directory.CreateDirectory(_folder);
        // This is valid JSON with the right property but a number where the name belongs, so
        // parsing alone does not reject it.
        File.WriteAllText(Path.Combine(_folder, SignedInAccountFile.FileName), "{\"player\": 42}");
        var log = new DiagnosticLog();
        using var services = new LocalGameServices(_folder, log, "me", writeInBackground: false);

        Assert.Null(services.GetLastSignedInAccount());
        Assert.Contains("is not a signed-in player; set aside as", Assert.Single(log.Drain()), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_folder, SignedInAccountFile.FileName + ".corrupt-*"));
    }

    /// <summary>
    /// Answers each request at once without showing anything: the sign-in as cancelled, with a null
    /// name, and the board as already closed.
    /// </summary>
    private sealed class NoScreens : ILocalServiceScreens
    {
        public void ShowSignIn(string proposedName, Action<string?> answered) => answered(null);

        public void ShowLeaderboard(LeaderboardScreenRequest request, Action closed) => closed();

        public void HideLeaderboard(LeaderboardScreenRequest request)
        {
        }
    }

    /// <summary>
    /// Gives null when the object or its text is missing, so a comparison fails with a readable
    /// message instead of a null reference.
    /// </summary>
    private static string? TextOf(GameFixture game, string name) => game.Scene.Find(name)?.GetComponent<Engine.UI.Text>()?.Content;

    private Process StartWriter()
    {
        // Redirecting the output is what lets the test read the printed scores, and .NET allows it
        // only with UseShellExecute off.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Plumio.ScoreWriter.dll"));
        // ArgumentList quotes each entry itself, so a temporary folder with spaces in its path
        // still arrives as one argument.
        start.ArgumentList.Add(_folder);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the score writer.");
    }

    // The test host usually runs under the dotnet host itself; otherwise the SDK names it.
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        // Dropping the extension makes the check hold for both dotnet and dotnet.exe.
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }
        // An empty variable is treated like a missing one; the bare name then leaves it to the
        // system to find dotnet on the path.
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
