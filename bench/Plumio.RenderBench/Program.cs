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
// --program PATH times the start of that build of the game (the native one, say) instead of this
// process's own; the bare loop is always this process's, so a native build of this benchmark gives a
// native bare loop (see the README).
var program = Array.IndexOf(args, "--program") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
if (args.Length > 0 && args[0] == "startup")
{
    // Only the start-up part, which is quick enough to repeat while working on start-up.
    StartupBench.Run(RunSelf, program is null ? null : data => RunProgram(program, data));
    return 0;
}
if (args.Length > 0 && args[0] == "resize")
{
    // What a resize costs in slow frames and memory; takes about a minute.
    ResizeBench.Run(data => StartWindow(program, data));
    return 0;
}
// Rounds of each frame, alternated, and frames in each round; the median round is what counts.
var numbers = args.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || args[i - 1] != "--program")).ToArray();
var rounds = numbers.Length > 0 ? int.Parse(numbers[0], CultureInfo.InvariantCulture) : 31;
var framesPerRound = numbers.Length > 1 ? int.Parse(numbers[1], CultureInfo.InvariantCulture) : 30;

var sceneData = Directory.CreateTempSubdirectory("plumio-bench-").FullName;
try
{
    var run = RunSelf("scenes", sceneData, rounds.ToString(CultureInfo.InvariantCulture), framesPerRound.ToString(CultureInfo.InvariantCulture));
    Console.WriteLine($"real frames against their sprite lists replayed through a bare SpriteBatch, 540x960, same process, median of {rounds} interleaved rounds of {framesPerRound} frames, ratios the median of back-to-back pairs (goal: ratio <= 1.10)");
    Console.WriteLine("| frame | sprites | ours CPU ms | ours wall ms | replay CPU ms | replay wall ms | ratio CPU | ratio wall | main thread ms ours / replay | ours B/frame |");
    Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
    foreach (Match m in Regex.Matches(run.Output, @"^scene (\S+) (\S+) (\S+) (\S+) (\S+) (\d+) (\d+) (\d+) (\d+) (\d+) (\d+) (\S+) (\S+) (\S+) (\S+) (\S+)$", RegexOptions.Multiline))
    {
        double D(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        var (oursCpu, oursWall, bareCpu, bareWall) = (D(2), D(3), D(4), D(5));
        if (m.Groups[6].Value != m.Groups[7].Value)
        {
            Console.Error.WriteLine($"{m.Groups[1].Value}: the device drew {m.Groups[7].Value} sprites of the program's frame, the recorder saw {m.Groups[6].Value}");
        }
        if (m.Groups[7].Value != m.Groups[9].Value || m.Groups[8].Value != m.Groups[10].Value)
        {
            Console.Error.WriteLine($"{m.Groups[1].Value}: the replay drew {m.Groups[9].Value} sprites in {m.Groups[10].Value} draw calls, the program {m.Groups[7].Value} in {m.Groups[8].Value}");
        }
        // The ratios are medians of back-to-back pairs of rounds (columns 14 to 16), not ratios of the medians.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {m.Groups[1].Value} | {m.Groups[6].Value} ({m.Groups[8].Value} draw calls) | {oursCpu:0.000} | {oursWall:0.000} | {bareCpu:0.000} | {bareWall:0.000} | {D(14):0.000} | {D(15):0.000} | {D(12):0.000} / {D(13):0.000} ({D(16):0.000}) | {m.Groups[11].Value} |"));
    }
    if (!run.Output.Contains("scene gameover", StringComparison.Ordinal))
    {
        Console.Error.WriteLine("the scene run stopped early:" + Environment.NewLine + run.Output);
        return 1;
    }
}
finally
{
    Directory.Delete(sceneData, recursive: true);
}
if (args.Contains("--frames-only"))
{
    return 0;
}

StartupBench.Run(RunSelf, program is null ? null : data => RunProgram(program, data));
return 0;

static int RunChild(string[] args)
{
    switch (args[0])
    {
        case "check":
            return SceneLoop.Run(args[1], 0, 0, gallery: args.Length > 2 && args[2] == "gallery");
        case "scenes":
            return SceneLoop.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
        case "start":
            return DesktopHost.Run(new RunSettings { DataDir = args[1], Frames = 1, Mute = true }, AppFolders.Resolve(args[1]));
        case "start-bare":
            using (var bare = new BareStart())
            {
                bare.Run();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {bare.FirstFrameMilliseconds:0}"));
            }
            return 0;
        case "window":
            return DesktopHost.Run(new RunSettings { DataDir = args[1], Mute = true }, AppFolders.Resolve(args[1]));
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
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(SceneLoop).Assembly.GetName().Name + ".dll"));
    }
    start.ArgumentList.Add("--child");
    foreach (var a in args)
    {
        start.ArgumentList.Add(a);
    }
    return Measure(start);
}

// The game's own program, started as a player would, to its first frame.
static (string Output, int Pid, long PeakKb) RunProgram(string path, string data)
{
    var start = new ProcessStartInfo(Path.GetFullPath(path)) { RedirectStandardOutput = true, UseShellExecute = false };
    foreach (var a in new[] { "--data-dir", data, "--frames", "1", "--mute" })
    {
        start.ArgumentList.Add(a);
    }
    return Measure(start);
}

// The game in a window that stays open until it is stopped, with its slow-frame log on: the given
// build of the program, or this process's own.
static Process StartWindow(string? program, string data)
{
    var start = new ProcessStartInfo(program is null ? Environment.ProcessPath! : Path.GetFullPath(program)) { RedirectStandardOutput = true, UseShellExecute = false };
    if (program is null && Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
    {
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(SceneLoop).Assembly.GetName().Name + ".dll"));
    }
    foreach (var a in program is null ? new[] { "--child", "window", data } : ["--data-dir", data, "--mute"])
    {
        start.ArgumentList.Add(a);
    }
    start.Environment["ALSOFT_DRIVERS"] = "null";
    start.Environment["PLUMIO_FRAME_LOG"] = "1";
    var process = Process.Start(start)!;
    process.StandardOutput.ReadToEndAsync();
    return process;
}

static (string Output, int Pid, long PeakKb) Measure(ProcessStartInfo start)
{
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
