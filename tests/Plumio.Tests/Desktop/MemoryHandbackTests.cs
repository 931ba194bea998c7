using System.Runtime.InteropServices;
using Plumio.Desktop;

namespace Plumio.Tests.Desktop;

[CollectionDefinition(nameof(MemoryHandbackTests), DisableParallelization = true)]
public sealed class MemoryHandbackCollection;

/// <summary>How the window hands memory back and readies the memory of a new atlas texture.</summary>
/// <remarks>
/// Alone, because whether a freed block's pages go to the next allocation depends on no other test
/// thread taking them first.
/// </remarks>
[Collection(nameof(MemoryHandbackTests))]
public class MemoryHandbackTests
{
    [Fact]
    public void A_handback_compacts_the_first_time_and_afterwards_only_once_the_process_and_its_heap_have_grown()
    {
        var log = new List<string>();
        long resident = 100 << 20;
        long committed = 10 << 20;
        var handback = new MemoryHandback(log.Add, () => resident, () => committed);

        Run(handback);
        // Grown, but only as far as the limits: no compaction.
        resident += MemoryHandback.CompactAfterGrowthBytes;
        committed += MemoryHandback.CompactAfterHeapGrowthBytes;
        Run(handback);
        // The process grew past its limit, the managed heap did not (a bigger window's buffers).
        resident += 1;
        Run(handback);
        // Both grew: the heap holds space a compaction gives back.
        committed += 1;
        Run(handback);
        // Measured again from what was left after that compaction.
        Run(handback);

        Assert.Equal(5, log.Count);
        Assert.Equal([true, false, false, true, false], log.Select(l => l.Contains("heap compacted", StringComparison.Ordinal)));
    }

    /// <summary>Starts a handback and steps frames until it is done, which takes a few.</summary>
    private static void Run(MemoryHandback handback)
    {
        handback.Start();
        var frames = 1;
        while (handback.Busy)
        {
            Assert.True(frames++ < 10_000, "the handback never finished");
            handback.Frame();
            Thread.Sleep(frames > 3 ? 1 : 0);
        }
        Assert.True(frames >= 3, "the trim and the collection share a frame");
    }

    [SkippableFact]
    public void An_allocation_made_in_place_of_a_prefaulted_block_gets_its_memory()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && NativeHeap.ServeFromHeap(false), "glibc's allocator only");
        const int bytes = 12 * 1024 * 1024;
        var block = PrefaultedBlock.Start(bytes);
        Assert.NotNull(block);
        var spin = 0;
        while (!block.Ready)
        {
            Assert.True(spin++ < 10_000, "the pages were never touched");
            Thread.Sleep(1);
        }
        var at = block.Address;
        nint made = 0;
        block.FreeFor(() => made = Marshal.AllocHGlobal(bytes));
        try
        {
            // The same pages, still holding what the worker wrote (a fresh mapping reads zero).
            Assert.InRange(made, at, at + 4096);
            Assert.Equal(PrefaultedBlock.TouchMark, Marshal.ReadByte(at, bytes / 2));
        }
        finally
        {
            Marshal.FreeHGlobal(made);
        }
    }

    [SkippableFact]
    public void An_uploaded_arrays_pages_go_back_and_only_its_ends_keep_their_bytes()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Linux only");
        var pixels = new byte[1 << 20];
        pixels.AsSpan().Fill(7);

        NativeHeap.ReleasePages(pixels);

        Assert.Equal(7, pixels[0]);
        Assert.Equal(7, pixels[^1]);
        Assert.Equal(0, pixels[pixels.Length / 2]);
        var small = new byte[8192];
        small.AsSpan().Fill(7);
        NativeHeap.ReleasePages(small);
        Assert.All(small, b => Assert.Equal(7, b));
    }

    [Fact]
    public void No_block_where_the_heap_would_not_serve_it()
    {
        Assert.Null(PrefaultedBlock.Start(NativeHeap.MaxHeapBlock));
        Assert.Null(PrefaultedBlock.Start(0));
    }
}
