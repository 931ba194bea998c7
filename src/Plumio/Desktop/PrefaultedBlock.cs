using System.Runtime.InteropServices;

namespace Plumio.Desktop;

/// <summary>
/// Makes a large native allocation of the frame thread cheap by paying for its pages beforehand, on a
/// worker. Mesa's software GL clears a new texture's memory as it makes it; for memory fresh from the
/// system that clear faults in every page, about 1 ms a megabyte, so an atlas-sized texture costs a
/// 7-16 ms frame. A block of the same size is taken from the frame thread's C heap, its pages are
/// touched on a worker over the next frames, and it is freed just before the texture is made (with
/// the heap told to keep it, and to serve that size from the heap instead of a new mapping), so the
/// texture gets pages that are already there and its clear is a plain memset.
/// What it costs in memory goes back at the next <see cref="NativeHeap.Trim"/>. Where the C library
/// is not glibc, or the size is beyond what its heap serves, nothing is done and the texture is made
/// as before.
/// </summary>
internal sealed class PrefaultedBlock
{
    private const int PageBytes = 4096;

    // Room for the GL's own rounding of the texture (rows to its tile height) and its alignment.
    private const long SlackBytes = 1 << 20;

    private nint _block;
    private readonly Task _touch;

    private PrefaultedBlock(nint block, long bytes)
    {
        _block = block;
        _touch = Task.Run(() => Touch(block, bytes));
    }

    /// <summary>Where the block starts (zero once freed).</summary>
    internal nint Address => _block;

    /// <summary>The pages are all there: the allocation it stands in for can be made now.</summary>
    public bool Ready => _touch.IsCompleted;

    /// <summary>Starts faulting in a block for an allocation of <paramref name="bytes"/>; null where that cannot help.</summary>
    public static PrefaultedBlock? Start(long bytes)
    {
        var total = bytes + SlackBytes;
        if (bytes <= 0 || total > NativeHeap.MaxHeapBlock || !NativeHeap.ServeFromHeap(true))
        {
            return null;
        }
        try
        {
            return new PrefaultedBlock(Marshal.AllocHGlobal((nint)total), total);
        }
        catch (OutOfMemoryException)
        {
            return null;
        }
        finally
        {
            _ = NativeHeap.ServeFromHeap(false);
        }
    }

    /// <summary>
    /// Frees the block and at once runs <paramref name="allocate"/> (on this, the thread that took the
    /// block), which should make the allocation the block stood in for. Waits for the worker if it
    /// has not finished.
    /// </summary>
    public void FreeFor(Action allocate)
    {
        _touch.GetAwaiter().GetResult();
        var keep = NativeHeap.KeepFreedTop(true) && NativeHeap.ServeFromHeap(true);
        try
        {
            Discard();
            allocate();
        }
        finally
        {
            if (keep)
            {
                _ = NativeHeap.ServeFromHeap(false);
                _ = NativeHeap.KeepFreedTop(false);
            }
        }
    }

    /// <summary>Frees the block unused (the allocation is no longer wanted).</summary>
    public void Discard()
    {
        _touch.GetAwaiter().GetResult();
        if (_block != 0)
        {
            Marshal.FreeHGlobal(_block);
            _block = 0;
        }
    }

    /// <summary>What the worker writes into each page: any value does; one that fresh pages never hold shows which pages were reused.</summary>
    internal const byte TouchMark = 0xA5;

    private static void Touch(nint block, long bytes)
    {
        for (long offset = 0; offset < bytes; offset += PageBytes)
        {
            Marshal.WriteByte(block, (int)offset, TouchMark);
        }
    }
}
