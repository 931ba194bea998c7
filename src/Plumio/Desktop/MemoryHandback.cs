using System.Diagnostics;
using System.Runtime;

namespace Plumio.Desktop;

/// <summary>
/// Hands back what the start or a resize left behind, spread over frames so that no frame pays more
/// than a millisecond or two of it: a background full collection (the atlases' pixels are large
/// objects, which only a full collection frees, and steady frames allocate nothing that would start
/// one); on the next frame the native heaps' free pages (rasterized pictures, glyph pages and
/// textures of the old sizes). A blocking, compacting collection of the whole heap takes 5-16 ms, a
/// dropped frame at the start, so it runs only when the collection left the managed heap holding
/// much more than after the last one, on a frame of its own after the rest: 4-7 ms once the
/// background collection has freed the garbage.
/// </summary>
internal sealed class MemoryHandback
{
    /// <summary>
    /// Growth of the managed heap's committed memory, since the last compacting collection, that calls
    /// for another. The background collection frees an old atlas's pixels but leaves their space
    /// committed, and resident; only the compacting collection gives it back. A resize to a size whose
    /// atlas fits the space freed before adds nothing; one to a new largest size adds up to 15 MB.
    /// </summary>
    public const long CompactAfterGrowthBytes = 8 * 1024 * 1024;

    private readonly Action<string> _log;
    private Stage _stage;
    private long _gcIndexBefore;
    private long _started;
    private TimeSpan _pausedBefore;
    private long _committedAfterCompaction = -1;
    private long _collectedCommitted;
    private TimeSpan _compactionPause;

    public MemoryHandback(Action<string> log)
    {
        _log = log;
    }

    private enum Stage
    {
        Idle,
        Trimming,
        Collecting,
        Compacting,
    }

    /// <summary>Whether a handback is under way.</summary>
    public bool Busy => _stage != Stage.Idle;

    /// <summary>Starts a handback (one under way starts again from its first step).</summary>
    public void Start()
    {
        _started = Stopwatch.GetTimestamp();
        _pausedBefore = GC.GetTotalPauseDuration();
        _gcIndexBefore = GC.CollectionCount(0);
        // In the background: the frame thread stops only for the collection's short pauses.
        GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        _stage = Stage.Trimming;
    }

    /// <summary>Takes the next step, if its time has come; called once a frame, after the present.</summary>
    public void Frame()
    {
        switch (_stage)
        {
            case Stage.Trimming:
                // A frame of its own: the collection's first pause was in the last one.
                NativeHeap.Trim();
                _stage = Stage.Collecting;
                break;
            case Stage.Collecting when CollectionDone():
                var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
                _collectedCommitted = committed;
                if (_committedAfterCompaction < 0 || committed > _committedAfterCompaction + CompactAfterGrowthBytes)
                {
                    _stage = Stage.Compacting;
                    break;
                }
                Done(compacted: false);
                break;
            case Stage.Compacting:
                var pausedBeforeCompaction = GC.GetTotalPauseDuration();
                GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
                _committedAfterCompaction = GC.GetGCMemoryInfo().TotalCommittedBytes;
                _compactionPause = GC.GetTotalPauseDuration() - pausedBeforeCompaction;
                Done(compacted: true);
                break;
        }
    }

    private void Done(bool compacted)
    {
        _stage = Stage.Idle;
        var info = GC.GetGCMemoryInfo();
        _log($"memory handed back{(compacted ? $", heap compacted in {_compactionPause.TotalMilliseconds:0.0} ms," : "")} in {Stopwatch.GetElapsedTime(_started).TotalMilliseconds:0} ms, frames paused {(GC.GetTotalPauseDuration() - _pausedBefore).TotalMilliseconds:0.0} ms; managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MB, {info.TotalCommittedBytes / (1024.0 * 1024.0):0.0} MB committed (after the background collection {_collectedCommitted / (1024.0 * 1024.0):0.0} MB)");
    }

    // The background collection, or a blocking one where the runtime does not collect concurrently.
    private bool CollectionDone() =>
        GC.GetGCMemoryInfo(GCKind.Background).Index > _gcIndexBefore || GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > _gcIndexBefore;
}
