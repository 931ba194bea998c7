using System.Globalization;
using Microsoft.Data.Sqlite;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Services;

/// <summary>
/// The leaderboards of this machine: a SQLite database in the data folder holding one best score per
/// leaderboard and profile. A submission only ever raises a profile's score, in one transaction, so a
/// crash or a kill mid-write leaves the last committed best. A file that is not such a database (or
/// turns out damaged while in use) is renamed to <c>leaderboard.db.corrupt-&lt;UTC time&gt;</c>, with
/// one warning, and a new, empty board starts.
/// </summary>
/// <remarks>
/// Not thread-safe: the owner serialises every call. Ties rank by who reached the score first.
/// </remarks>
public sealed class LeaderboardStore : IDisposable
{
    public const string FileName = "leaderboard.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly string _folder;
    private readonly DiagnosticLog _log;
    private SqliteConnection? _connection;

    static LeaderboardStore()
    {
        // The provider would find the bundled SQLite by reflection, which the native build cannot do.
        SQLitePCL.Batteries_V2.Init();
    }

    public LeaderboardStore(string dataFolder, DiagnosticLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _folder = dataFolder;
        _log = log;
        FilePath = Path.Combine(dataFolder, FileName);
    }

    public string FilePath { get; }

    /// <summary>Raises <paramref name="player"/>'s best on <paramref name="board"/> to <paramref name="score"/>; a lower score changes nothing.</summary>
    /// <exception cref="SqliteException">The database cannot be written (a full disk, no permission).</exception>
    public void Submit(string board, string player, long score) => Run(connection =>
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            """
            INSERT INTO scores (board, player, score, reached)
            VALUES ($board, $player, $score, (SELECT COALESCE(MAX(reached), 0) + 1 FROM scores))
            ON CONFLICT (board, player) DO UPDATE SET score = excluded.score, reached = excluded.reached
            WHERE excluded.score > scores.score
            """;
        command.Parameters.AddWithValue("$board", board);
        command.Parameters.AddWithValue("$player", player);
        command.Parameters.AddWithValue("$score", score);
        command.ExecuteNonQuery();
        transaction.Commit();
        return 0;
    });

    /// <summary>The best <paramref name="count"/> rows of <paramref name="board"/>, best first.</summary>
    public IReadOnlyList<LeaderboardRow> Top(string board, int count) => Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT player, score FROM scores WHERE board = $board ORDER BY score DESC, reached, player LIMIT $count";
        command.Parameters.AddWithValue("$board", board);
        command.Parameters.AddWithValue("$count", count);
        var rows = new List<LeaderboardRow>(count);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new LeaderboardRow(rows.Count + 1, reader.GetString(0), reader.GetInt64(1)));
        }
        return (IReadOnlyList<LeaderboardRow>)rows;
    });

    /// <summary><paramref name="player"/>'s row on <paramref name="board"/>, or null when it has no score there.</summary>
    public LeaderboardRow? Find(string board, string player) => Run(connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText =
            """
            SELECT me.score, 1 + (SELECT COUNT(*) FROM scores other WHERE other.board = me.board AND
                (other.score > me.score OR (other.score = me.score AND (other.reached < me.reached OR (other.reached = me.reached AND other.player < me.player)))))
            FROM scores me WHERE me.board = $board AND me.player = $player
            """;
        command.Parameters.AddWithValue("$board", board);
        command.Parameters.AddWithValue("$player", player);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new LeaderboardRow(reader.GetInt32(1), player, reader.GetInt64(0)) : null;
    });

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private T Run<T>(Func<SqliteConnection, T> work)
    {
        var connection = Connection();
        try
        {
            return work(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            StartOver(e.Message);
            return work(Connection());
        }
    }

    private SqliteConnection Connection()
    {
        if (_connection is not null)
        {
            return _connection;
        }
        Directory.CreateDirectory(_folder);
        try
        {
            _connection = OpenChecked();
        }
        catch (SqliteException e) when (IsDamage(e) || e.SqliteErrorCode == 1)
        {
            // Code 1 here: a database, but with a scores table of another shape: not one the game wrote.
            StartOver(e.Message);
            _connection = OpenChecked();
        }
        return _connection;
    }

    private SqliteConnection OpenChecked()
    {
        // No pooling: a damaged file must be really closed before it is renamed.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString());
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A full fsync at every commit (the default rollback journal) is what makes a kill harmless.
            command.CommandText =
                """
                PRAGMA synchronous = FULL;
                CREATE TABLE IF NOT EXISTS scores (
                    board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, reached INTEGER NOT NULL,
                    PRIMARY KEY (board, player));
                SELECT board, player, score, reached FROM scores LIMIT 0;
                """;
            command.ExecuteNonQuery();
            command.CommandText = "PRAGMA quick_check";
            var check = command.ExecuteScalar() as string;
            if (check != "ok")
            {
                throw new SqliteException("the integrity check reports: " + check, SqliteCorrupt);
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private void StartOver(string reason)
    {
        _connection?.Dispose();
        _connection = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        }
        File.Move(FilePath, target);
        // A journal left beside the damaged file belongs to it, not to the new one.
        var journal = FilePath + "-journal";
        if (File.Exists(journal))
        {
            File.Move(journal, target + "-journal");
        }
        _log.Warning($"The leaderboard {FilePath} is damaged ({reason}); set aside as {target} and a new one started.");
    }
}
