namespace Plumio.Engine.Diagnostics;

/// <summary>
/// Writes the failures of behaviour hooks to the log so that a fault repeating every frame costs one
/// stack trace, not sixty a second: the first failure of a behaviour in a hook with an exception type
/// is logged in full, its repeats are only counted, and the count is logged at most once every
/// <see cref="SummarySeconds"/>, when the fault makes way for others, and when the scene shuts down.
/// </summary>
/// <remarks>
/// The message is left out of what makes two failures the same: one that carries a frame number or a
/// position would otherwise defeat the whole point. Counting a repeat allocates nothing.
/// </remarks>
internal sealed class HookErrorLog
{
    /// <summary>Faults followed at once; one more makes way for it by logging the oldest one's count.</summary>
    public const int Capacity = 8;

    /// <summary>Seconds of real time between two count lines of one fault that keeps repeating.</summary>
    public const double SummarySeconds = 60;

    private readonly DiagnosticLog _log;
    private readonly Fault[] _faults = new Fault[Capacity];
    private long _sequence;

    public HookErrorLog(DiagnosticLog log)
    {
        _log = log;
    }

    public void Report(Behaviour behaviour, string hook, Exception e, double now)
    {
        var type = e.GetType();
        var free = -1;
        var oldest = 0;
        for (var i = 0; i < _faults.Length; i++)
        {
            ref var fault = ref _faults[i];
            if (fault.Behaviour is null)
            {
                free = free < 0 ? i : free;
                continue;
            }
            if (ReferenceEquals(fault.Behaviour, behaviour) && fault.Type == type && string.Equals(fault.Hook, hook, StringComparison.Ordinal))
            {
                fault.Repeats++;
                fault.Latest = e;
                fault.LastUsed = ++_sequence;
                return;
            }
            if (fault.LastUsed < _faults[oldest].LastUsed)
            {
                oldest = i;
            }
        }
        var slot = free >= 0 ? free : oldest;
        WriteCount(ref _faults[slot], now);
        // Kept as text: by the time the count is told the behaviour may be gone from its object.
        var what = $"{behaviour.GetType().Name} on '{behaviour.SceneObject.Name}' failed in {hook}";
        _faults[slot] = new Fault { Behaviour = behaviour, Hook = hook, Type = type, What = what, LastLine = now, LastUsed = ++_sequence };
        _log.Error($"{what}: {e}");
    }

    /// <summary>Once a frame: logs the count of each fault whose last line is <see cref="SummarySeconds"/> old.</summary>
    public void Tick(double now)
    {
        for (var i = 0; i < _faults.Length; i++)
        {
            if (_faults[i].Repeats > 0 && now - _faults[i].LastLine >= SummarySeconds)
            {
                WriteCount(ref _faults[i], now);
            }
        }
    }

    /// <summary>Logs the counts of repeats still untold and forgets every fault.</summary>
    public void Flush(double now)
    {
        for (var i = 0; i < _faults.Length; i++)
        {
            WriteCount(ref _faults[i], now);
            _faults[i] = default;
        }
    }

    private void WriteCount(ref Fault fault, double now)
    {
        if (fault.Behaviour is null || fault.Repeats == 0)
        {
            return;
        }
        _log.Error($"{fault.What}: the same error repeated {fault.Repeats} more times, the latest {fault.Type.FullName}: {fault.Latest?.Message}");
        fault.Repeats = 0;
        fault.Latest = null;
        fault.LastLine = now;
    }

    private struct Fault
    {
        public Behaviour? Behaviour;
        public string Hook;
        public Type Type;
        public string What;
        public Exception? Latest;
        public long Repeats;
        public double LastLine;
        public long LastUsed;
    }
}
