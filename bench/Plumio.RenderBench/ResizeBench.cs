using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Plumio.RenderBench;

/// <summary>
/// What a window resize costs: the program runs in a real window with its slow-frame log on, xdotool
/// gives the window a new size every few seconds, and the frames over 16.7 ms logged after each size
/// are counted (the goal is one: the size-change frame itself). Then the window is dragged through 80
/// sizes and its resident memory compared before and after (goal: within 10 MB).
/// </summary>
internal static partial class ResizeBench
{
    private static readonly (int Width, int Height)[] Sizes = [(600, 1000), (480, 860), (700, 1000), (420, 760), (620, 900), (540, 960)];
    private static readonly TimeSpan AtSize = TimeSpan.FromSeconds(3);

    /// <param name="program">Starts the game on a data folder (with the slow-frame log on) and returns its process.</param>
    public static void Run(Func<string, Process> program)
    {
        var root = Directory.CreateTempSubdirectory("plumio-bench-").FullName;
        try
        {
            var data = Path.Combine(root, "resize");
            // A first start fills the art cache, so that the window's own start is a warm one.
            using (var first = program(data))
            {
                Thread.Sleep(TimeSpan.FromSeconds(4));
                Stop(first);
            }
            File.Delete(Path.Combine(data, "state", "plumio.log"));
            using var game = program(data);
            Thread.Sleep(TimeSpan.FromSeconds(4));
            var window = WindowOf(game);
            var marks = new List<DateTime>();
            foreach (var (w, h) in Sizes)
            {
                marks.Add(DateTime.UtcNow);
                Xdotool("windowsize", window, w.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(AtSize);
            }
            marks.Add(DateTime.UtcNow);
            var before = ResidentKb(game);
            for (var i = 0; i < 80; i++)
            {
                Xdotool("windowsize", window, (420 + (i * 7 % 300)).ToString(CultureInfo.InvariantCulture), (760 + (i * 13 % 260)).ToString(CultureInfo.InvariantCulture));
                Thread.Sleep(50);
            }
            Xdotool("windowsize", window, "540", "960");
            Thread.Sleep(TimeSpan.FromSeconds(12));
            var after = ResidentKb(game);
            Stop(game);

            var slow = SlowFrames(Path.Combine(data, "state", "plumio.log"));
            Console.WriteLine($"frames over 16.7 ms after each resize ({AtSize.TotalSeconds:0} s at each size; goal: at most 1, the size-change frame):");
            for (var i = 0; i < Sizes.Length; i++)
            {
                var frames = slow.Where(f => f.At >= marks[i] && f.At < marks[i + 1]).Select(f => f.Milliseconds.ToString("0.0", CultureInfo.InvariantCulture)).ToList();
                Console.WriteLine($"  {Sizes[i].Width}x{Sizes[i].Height}: {frames.Count}{(frames.Count > 0 ? $" ({string.Join(", ", frames)} ms)" : "")}");
            }
            Console.WriteLine($"resident memory before a drag through 80 sizes {before / 1024.0:0.0} MB, 12 s after it {after / 1024.0:0.0} MB, {(after - before) / 1024.0:+0.0;-0.0} MB (goal: within 10 MB)");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static string WindowOf(Process game)
    {
        var search = Xdotool("search", "--sync", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
        return search.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static long ResidentKb(Process game)
    {
        var line = File.ReadLines($"/proc/{game.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
    }

    private static void Stop(Process game)
    {
        game.Kill();
        game.WaitForExit();
    }

    private static List<(DateTime At, double Milliseconds)> SlowFrames(string log)
    {
        var frames = new List<(DateTime, double)>();
        foreach (var line in File.ReadLines(log))
        {
            var m = SlowFrame().Match(line);
            if (m.Success)
            {
                frames.Add((DateTime.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
            }
        }
        return frames;
    }

    [GeneratedRegex(@"^(\S+) slow frame \d+: ([\d.]+) ms")]
    private static partial Regex SlowFrame();
}
