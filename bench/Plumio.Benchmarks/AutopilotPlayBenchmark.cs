using BenchmarkDotNet.Attributes;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;
using Plumio.Game;
using Plumio.Game.Autoplay;

namespace Plumio.Benchmarks;

/// <summary>
/// Headless frames of the real game with the autopilot flying: the whole scene (UI, stages, spawns,
/// removals, coins, the distant rows) and the autopilot's look ahead. Each invocation plays one second
/// (60 frames) and the figures are per frame. Goal: 20,000 frames a second or more, 50 µs a frame.
/// The bytes allocated are the obstacle copies made at each spawn (about 7 KB, one spawn every 1.5 s
/// or so, some 85 B a frame averaged); every other frame, removals included, allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class AutopilotPlayBenchmark
{
    public const int FramesPerOperation = 60;
    private const float Frame = 1f / 60f;

    private Scene _scene = null!;

    [GlobalSetup]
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
