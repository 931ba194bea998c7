using BenchmarkDotNet.Attributes;

namespace Plumio.Benchmarks;

/// <summary>One frame of the synthetic 200-object scene. Goals: under 20 µs and nothing allocated.</summary>
[MemoryDiagnoser]
public class SceneStepBenchmark
{
    private SyntheticScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new SyntheticScene();
        // Past the first frames: every sequence, delayed call and list has reached its working size.
        _scene.Step(600);
    }

    [Benchmark]
    public void Frame() => _scene.Scene.Step(SyntheticScene.FrameDelta);
}
