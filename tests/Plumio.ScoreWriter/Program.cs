using Plumio.Engine.Diagnostics;
using Plumio.Game.Services;

namespace Plumio.ScoreWriter;

/// <summary>
/// Child process for the leaderboard tests: <c>DIR</c> submits ever higher scores, for
/// <see cref="Players"/> in turn, to the leaderboard in DIR until it is killed or stdin closes. After
/// each round of commits it prints the score, so the test knows what the board must hold at least.
/// </summary>
public static class Program
{
    public const string Board = "kill-test";

    public static readonly string[] Players = ["ann", "bob", "cyd"];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Plumio.ScoreWriter DIR");
            return 2;
        }
        ExitWhenStdinCloses();
        using var store = new LeaderboardStore(args[0], new DiagnosticLog(static (_, line) => Console.Error.WriteLine(line)));
        var score = store.Find(Board, Players[0])?.Score ?? 0;
        while (true)
        {
            score++;
            foreach (var player in Players)
            {
                store.Submit(Board, player, score);
            }
            Console.Out.WriteLine(score);
            Console.Out.Flush();
        }
    }

    private static void ExitWhenStdinCloses()
    {
        var watcher = new Thread(() =>
        {
            while (Console.In.ReadLine() is not null)
            {
            }
            Environment.Exit(0);
        })
        {
            IsBackground = true,
        };
        watcher.Start();
    }
}
