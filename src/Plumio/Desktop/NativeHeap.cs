using System.Runtime.InteropServices;

namespace Plumio.Desktop;

/// <summary>
/// The C library's allocator, which the native libraries (Mesa's software GL, SkiaSharp, SDL) share.
/// glibc keeps what they free in its heaps for reuse instead of giving it back to the system, and
/// raises the size from which it maps blocks of their own after the first large block is freed, so
/// the atlas-sized buffers of a resize would stay in the process for good; this asks it to give back
/// what is free. On a C library without these calls (musl) nothing happens.
/// </summary>
internal static class NativeHeap
{
    // glibc's mallopt parameters: the size from which a block gets its own mapping, and the free
    // space at the heap's top from which free() gives it back.
    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;
    private const int DefaultTrimThreshold = 128 * 1024;

    /// <summary>The largest block glibc will serve from a heap rather than a mapping of its own (its cap on the mapping threshold).</summary>
    public const long MaxHeapBlock = (32 * 1024 * 1024) - (64 * 1024);

    /// <summary>Blocks of this size and more are mapped on their own, and unmapped when freed, like glibc's default before it adjusts it.</summary>
    public const int OwnMappingFrom = 128 * 1024;

    /// <summary>Keeps large blocks (atlas pixels, textures) on mappings of their own, so freeing one returns its memory at once.</summary>
    public static void MapLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = mallopt(MmapThreshold, OwnMappingFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>
    /// While on, blocks up to <see cref="MaxHeapBlock"/> come from the calling thread's heap, where freed
    /// pages stay resident, instead of a fresh mapping; off restores <see cref="MapLargeBlocksApart"/>.
    /// False where the C library does not take the setting.
    /// </summary>
    public static bool ServeFromHeap(bool on) => Set(MmapThreshold, on ? (int)MaxHeapBlock + (64 * 1024) : OwnMappingFrom);

    /// <summary>While on, free() keeps free space at a heap's top instead of giving it back at once; <see cref="Trim"/> still does.</summary>
    public static bool KeepFreedTop(bool on) => Set(TrimThreshold, on ? int.MaxValue : DefaultTrimThreshold);

    private static bool Set(int parameter, int value)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return mallopt(parameter, value) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Gives the free pages of every heap back to the system; a few milliseconds at most, for a moment nobody waits.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private const int PageBytes = 4096;
    private const int DontNeed = 4;

    /// <summary>
    /// Gives the pages of a large array the caller is done with back to the system now, instead of
    /// when a compacting collection moves the heap: the collector frees the array later but keeps its
    /// space committed, and resident, for reuse. The array reads as zeros afterwards (as reused
    /// heap memory must anyway); its first and last pages, which the collector may write, are kept.
    /// </summary>
    public static void ReleasePages(byte[] done)
    {
        if (!OperatingSystem.IsLinux() || done.Length < 4 * PageBytes)
        {
            return;
        }
        var handle = GCHandle.Alloc(done, GCHandleType.Pinned);
        try
        {
            var start = handle.AddrOfPinnedObject();
            var first = (start + PageBytes + PageBytes - 1) & ~(nint)(PageBytes - 1);
            var end = (start + done.Length - PageBytes) & ~(nint)(PageBytes - 1);
            if (end > first)
            {
                _ = madvise(first, (nuint)(end - first), DontNeed);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        finally
        {
            handle.Free();
        }
    }

    private const string LibC = "libc";

    [DllImport(LibC, EntryPoint = "madvise")]
    private static extern int madvise(nint address, nuint length, int advice);

    [DllImport(LibC, EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);

    [DllImport(LibC, EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
