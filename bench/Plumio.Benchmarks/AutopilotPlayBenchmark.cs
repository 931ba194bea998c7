using BenchmarkDotNet.Attributes;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;
using Plumio.Game;
using Plumio.Game.Autoplay;
using Plumio.Game.Progress;

namespace Plumio.Benchmarks;

/// <summary>
/// Headless frames of the real game with the autopilot flying: the whole scene (UI, stages, spawns,
/// removals, coins, the distant rows) and the autopilot's look ahead. Each invocation plays one second
/// (60 frames) and the figures are per frame. Goal: 20,000 frames a second or more, 50 µs a frame, and
/// nothing allocated: obstacles are recycled copies, so spawns and removals allocate nothing either.
/// <para>
/// Every iteration starts a new scene, so that each one measures the same stretch of a run (some
/// 34 minutes of play from the first stage on). A single run of the whole benchmark would fly for
/// a day of game time, and past a score of 4096 each new score text is a new string
/// (see <see cref="NumberText"/>), which no real run comes near.
/// </para>
/// </summary>
[MemoryDiagnoser]
[InvocationCount(InvocationsPerIteration)]
public class AutopilotPlayBenchmark
{
    public const int FramesPerOperation = 60;

    /// <summary>2048 seconds of play an iteration.</summary>
    private const int InvocationsPerIteration = 2048;
    private const float Frame = 1f / 60f;

    private Scene _scene = null!;

    [IterationSetup]
    public void Setup()
    {
        var log = new DiagnosticLog();
        var folder = Path.Combine(Path.GetTempPath(), "plumio-bench-none");
        _scene = GameBootstrap.CreateScene(new GameLaunchOptions
        {
            Preferences = PreferenceStore.InMemory(log),
            Log = log,
            ConfigFolder = folder,
            StateFolder = folder,
            Seed = 7,
        });
        _scene.FindComponent<Autopilot>()!.Enabled = true;
        // Past the splash and into a run, with obstacles on the way.
        for (var i = 0; i < 900; i++)
        {
            _scene.Step(Frame);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void Frame60()
    {
        for (var i = 0; i < FramesPerOperation; i++)
        {
            _scene.Step(Frame);
        }
    }
}
