using System.Runtime.InteropServices;
using Plumio.Desktop;

namespace Plumio.Tests.Desktop;

/// <summary>How the window hands memory back and readies the memory of a new atlas texture.</summary>
public class MemoryHandbackTests
{
    [Fact]
    public void A_handback_compacts_the_first_time_and_afterwards_only_once_the_heap_has_grown()
    {
        var log = new List<string>();
        var handback = new MemoryHandback(log.Add);

        Run(handback);
        Run(handback);
        // Garbage the size of a few atlases' pixels, freed only by the full collection, leaves that
        // much committed behind it.
        var garbage = new byte[4][];
        for (var i = 0; i < garbage.Length; i++)
        {
            garbage[i] = new byte[MemoryHandback.CompactAfterGrowthBytes / 2];
            garbage[i].AsSpan().Fill(1);
        }
        garbage = null;
        Run(handback);

        Assert.Equal(3, log.Count);
        Assert.Contains("heap compacted", log[0]);
        Assert.DoesNotContain("heap compacted", log[1]);
        Assert.Contains("heap compacted", log[2]);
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

    [Fact]
    public void No_block_where_the_heap_would_not_serve_it()
    {
        Assert.Null(PrefaultedBlock.Start(NativeHeap.MaxHeapBlock));
        Assert.Null(PrefaultedBlock.Start(0));
    }
}
