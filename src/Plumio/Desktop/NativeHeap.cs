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
    // glibc's mallopt parameter for the size from which a block gets its own mapping.
    private const int MmapThreshold = -3;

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

    private const string LibC = "libc";

    [DllImport(LibC, EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);

    [DllImport(LibC, EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
