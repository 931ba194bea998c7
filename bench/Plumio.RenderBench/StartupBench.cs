using System.Globalization;
using System.Text.RegularExpressions;

namespace Plumio.RenderBench;

/// <summary>
/// Start to first frame of the program, with a cold art cache (a new data folder each time) and a warm
/// one, against <see cref="BareStart"/>, in interleaved rounds so that both see the same machine; and
/// the program's peak resident memory over a short run. Each start is its own process.
/// </summary>
internal static partial class StartupBench
{
    private const int Rounds = 5;

    /// <param name="runProgram">Starts another build of the game on a data folder, to its first frame; null times this process's own.</param>
    public static void Run(Func<string[], (string Output, int Pid, long PeakKb)> runSelf, Func<string, (string Output, int Pid, long PeakKb)>? runProgram = null)
    {
        var start = runProgram ?? (data => runSelf(["start", data]));
        var root = Directory.CreateTempSubdirectory("plumio-bench-").FullName;
        try
        {
            var warmData = Path.Combine(root, "warm");
            // Fills the warm cache, and warms the file system cache for the program's own files.
            start(warmData);
            runSelf(["start-bare"]);
            var cold = new List<double>();
            var warm = new List<double>();
            var bareCold = new List<double>();
            var bareWarm = new List<double>();
            long startPeak = 0;
            for (var round = 0; round < Rounds; round++)
            {
                var coldData = Path.Combine(root, "cold" + round.ToString(CultureInfo.InvariantCulture));
                var run = start(coldData);
                startPeak = Math.Max(startPeak, run.PeakKb);
                cold.Add(FirstFrame(coldData));
                bareCold.Add(BareFirstFrame(runSelf(["start-bare"]).Output));
                run = start(warmData);
                startPeak = Math.Max(startPeak, run.PeakKb);
                warm.Add(FirstFrame(warmData));
                bareWarm.Add(BareFirstFrame(runSelf(["start-bare"]).Output));
            }
            var play = runSelf(["play", warmData]);
            var native = !System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported;
            Console.WriteLine($"start to first frame, median of {Rounds} interleaved rounds, program {(runProgram is null ? "this process's build" : "given by --program")}, bare loop {(native ? "native" : "JIT")}:");
            Console.WriteLine($"  cold art cache: program {Median(cold):0} ms, bare MonoGame {Median(bareCold):0} ms, ratio {Median(cold) / Median(bareCold):0.00} (goal <= 1.5)");
            Console.WriteLine($"  warm art cache: program {Median(warm):0} ms, bare MonoGame {Median(bareWarm):0} ms, ratio {Median(warm) / Median(bareWarm):0.00} (goal <= 1.3)");
            Console.WriteLine($"peak resident memory: {startPeak / 1024.0:0.0} MB over a start, {play.PeakKb / 1024.0:0.0} MB over 600 frames of play (goal <= 170)");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>What the program logged as its first frame (its own measure: process start to after the first present).</summary>
    private static double FirstFrame(string data)
    {
        var last = File.ReadLines(Path.Combine(data, "state", "plumio.log")).Last(l => l.Contains("first frame presented", StringComparison.Ordinal));
        return double.Parse(Presented().Match(last).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static double BareFirstFrame(string output) =>
        double.Parse(BarePresented().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"presented (\d+) ms")]
    private static partial Regex Presented();

    [GeneratedRegex(@"first frame (\d+)")]
    private static partial Regex BarePresented();
}
