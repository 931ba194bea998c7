using System.Diagnostics;
using System.Runtime;

namespace Plumio.Desktop;

/// <summary>
/// Hands back what the start or a resize left behind, spread over frames so that no frame pays more
/// than a millisecond or two of it: a background full collection (the atlases' pixels are large
/// objects, which only a full collection frees, and steady frames allocate nothing that would start
/// one); on the next frame the native heaps' free pages (rasterized pictures, glyph pages and
/// textures of the old sizes). A blocking, compacting collection of the whole heap takes 5-16 ms, a
/// dropped frame, so it runs, on a frame of its own, only at the first handback (at the start, after
/// the art's parsing and rasterizing, during the splash) and when the process has grown by
/// <see cref="CompactAfterGrowthBytes"/> since the last.
/// </summary>
internal sealed class MemoryHandback
{
    /// <summary>
    /// Growth of the process's resident memory, since the last compacting collection, that calls for
    /// another, when the managed heap has grown by <see cref="CompactAfterHeapGrowthBytes"/> too. The
    /// process grows for good reasons (a bigger window has bigger buffers and a bigger atlas), which a
    /// compaction cannot undo; what it can undo is the space the managed heap keeps committed, and
    /// resident, after the background collection freed it (glyph pages, the art's rasterizing; the
    /// pixels' own pages already went back, see <see cref="NativeHeap.ReleasePages"/>).
    /// </summary>
    public const long CompactAfterGrowthBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Growth of the managed heap's committed memory that, with <see cref="CompactAfterGrowthBytes"/>,
    /// calls for a compaction: a single resize commits 7-8 MB more, which the next one reuses; a drag
    /// through 80 sizes about 16 MB.
    /// </summary>
    public const long CompactAfterHeapGrowthBytes = 12 * 1024 * 1024;

    private readonly Action<string> _log;
    private Stage _stage;
    private int _gen2Before;
    private long _started;
    private TimeSpan _pausedBefore;
    private readonly Func<long> _resident;
    private readonly Func<long> _committed;
    private long _committedAfterCompaction;
    private long _residentAfterCompaction = -1;
    private long _collectedResident;
    private TimeSpan _compactionPause;

    /// <param name="resident">The process's resident memory in bytes (<see cref="Environment.WorkingSet"/> unless a test says otherwise).</param>
    /// <param name="committed">The managed heap's committed bytes (the collector's own figure unless a test says otherwise).</param>
    public MemoryHandback(Action<string> log, Func<long>? resident = null, Func<long>? committed = null)
    {
        _log = log;
        _resident = resident ?? (() => Environment.WorkingSet);
        _committed = committed ?? (() => GC.GetGCMemoryInfo().TotalCommittedBytes);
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
        _gen2Before = GC.CollectionCount(2);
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
                _collectedResident = _resident();
                if (_residentAfterCompaction < 0 || (_collectedResident > _residentAfterCompaction + CompactAfterGrowthBytes && _committed() > _committedAfterCompaction + CompactAfterHeapGrowthBytes))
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
                _residentAfterCompaction = _resident();
                _committedAfterCompaction = _committed();
                _compactionPause = GC.GetTotalPauseDuration() - pausedBeforeCompaction;
                Done(compacted: true);
                break;
        }
    }

    private void Done(bool compacted)
    {
        _stage = Stage.Idle;
        const double MB = 1024.0 * 1024.0;
        _log($"memory handed back{(compacted ? $", heap compacted in {_compactionPause.TotalMilliseconds:0.0} ms," : "")} in {Stopwatch.GetElapsedTime(_started).TotalMilliseconds:0} ms, frames paused {(GC.GetTotalPauseDuration() - _pausedBefore).TotalMilliseconds:0.0} ms; managed heap {GC.GetTotalMemory(false) / MB:0.0} MB, resident {_resident() / MB:0.0} MB (after the background collection {_collectedResident / MB:0.0} MB)");
    }

    // The background collection, or a blocking one where the runtime does not collect concurrently:
    // either is a full collection. Counting them allocates nothing, unlike asking for their details.
    private bool CollectionDone() => GC.CollectionCount(2) > _gen2Before;
}
