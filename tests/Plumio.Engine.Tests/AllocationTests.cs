/*
 * Checks that a warmed-up scene runs 600 steps without a single managed allocation on the calling
 * thread, and that real work went on meanwhile.
 */
using Plumio.Benchmarks;

namespace Plumio.Engine.Tests;

public sealed class AllocationTests
{
    [Fact]
    public void Steady_frames_of_a_busy_scene_allocate_nothing()
    {
        var synthetic = new SyntheticScene();
        // Warm-up: one-time allocations, such as buffers growing to size, must happen before the
        // counter is read.
        synthetic.Step(300);
        var before = (synthetic.Stats.Contacts, synthetic.Stats.SequenceSteps, synthetic.Stats.DelayedCalls, synthetic.Stats.PhysicsSteps);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        synthetic.Step(600);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // The frames measured did the work that could allocate: contacts, sequences, delayed calls, physics.
        Assert.True(synthetic.Stats.Contacts > before.Contacts, "no contacts");
        Assert.True(synthetic.Stats.SequenceSteps > before.SequenceSteps, "no sequence steps");
        Assert.True(synthetic.Stats.DelayedCalls > before.DelayedCalls, "no delayed calls");
        // 600 frames give 500 physics steps per mover, five for every six frames.
        Assert.Equal(before.PhysicsSteps + (500 * SyntheticScene.MoverCount), synthetic.Stats.PhysicsSteps);
        Assert.Empty(synthetic.Scene.Log.Drain());
    }
}
