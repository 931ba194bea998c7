using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Plumio.Desktop;
using Plumio.Hosting;
using Plumio.RenderBench;

// Each measurement runs in a child process of this program: MonoGame allows one game per process,
// and start-up time and peak memory only mean something for a fresh process.
if (args.Length > 0 && args[0] == "--child")
{
    return RunChild(args[1..]);
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("The render benchmark opens windows: set DISPLAY (for example an Xvfb display).");
    return 1;
}
if (args.Length > 0 && args[0] == "startup")
{
    // Only the start-up part, which is quick enough to repeat while working on start-up.
    StartupBench.Run(RunSelf);
    return 0;
}
var sprites = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
// The software renderer shares the machine's cores, so single runs are noisy: alternate several and
// compare the best and the middle of each.
const int Rounds = 7;

var ours = new List<double>();
var bare = new List<double>();
long oursBytes = 0;
long bareBytes = 0;
for (var round = 0; round < Rounds; round++)
{
    var (oursMs, bytes) = ParseFrame(RunSelf("frame", "ours", sprites.ToString(CultureInfo.InvariantCulture)).Output);
    ours.Add(oursMs);
    oursBytes = bytes;
    var (bareMs, bareB) = ParseFrame(RunSelf("frame", "bare", sprites.ToString(CultureInfo.InvariantCulture)).Output);
    bare.Add(bareMs);
    bareBytes = bareB;
}
var oursMedian = Median(ours);
var bareMedian = Median(bare);
Console.WriteLine($"frame cost, {sprites} sprites, 540x960, {Rounds} runs each: program median {oursMedian:0.000} ms, best {ours.Min():0.000} ms ({oursBytes} B allocated a frame); bare MonoGame median {bareMedian:0.000} ms, best {bare.Min():0.000} ms ({bareBytes} B)");
Console.WriteLine($"ratio program / bare: median {oursMedian / bareMedian:0.000}, best {ours.Min() / bare.Min():0.000} (goal <= 1.10)");

StartupBench.Run(RunSelf);
return 0;

static int RunChild(string[] args)
{
    switch (args[0])
    {
        case "frame":
            using (var loop = new FrameLoop(args[1] == "ours", int.Parse(args[2], CultureInfo.InvariantCulture), 200, 1000))
            {
                loop.Run();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {loop.MeanFrameMilliseconds:R} {loop.BytesPerFrame}"));
            }
            return 0;
        case "start":
            return DesktopHost.Run(new RunSettings { DataDir = args[1], Frames = 1, Mute = true }, AppFolders.Resolve(args[1]));
        case "start-bare":
            using (var bare = new BareStart())
            {
                bare.Run();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {bare.FirstFrameMilliseconds:0}"));
            }
            return 0;
        case "play":
            return DesktopHost.Run(new RunSettings { DataDir = args[1], Frames = 600 }, AppFolders.Resolve(args[1]));
        default:
            return 2;
    }
}

static (string Output, int Pid, long PeakKb) RunSelf(params string[] args)
{
    var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
    {
        start.ArgumentList.Add(typeof(BenchScene).Assembly.Location);
    }
    start.ArgumentList.Add("--child");
    foreach (var a in args)
    {
        start.ArgumentList.Add(a);
    }
    start.Environment["ALSOFT_DRIVERS"] = "null";
    using var process = Process.Start(start)!;
    var output = process.StandardOutput.ReadToEndAsync();
    long peak = 0;
    while (!process.WaitForExit(20))
    {
        // VmHWM is the high-water mark of resident memory; read it until the process is gone.
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    peak = Math.Max(peak, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture));
                }
            }
        }
        catch (IOException)
        {
        }
    }
    return (output.Result, process.Id, peak);
}

static (double Ms, long Bytes) ParseFrame(string output)
{
    var m = Regex.Match(output, @"frame (\S+) (\d+)");
    return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted[sorted.Length / 2];
}
