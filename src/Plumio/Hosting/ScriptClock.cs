namespace Plumio.Hosting;

/// <summary>
/// The local clock of a headless run: it starts at a given instant and moves only by the frames the run
/// steps and by script shifts, so a run gives the same times however fast the machine is.
/// </summary>
public sealed class ScriptClock : SessionClock
{
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _shiftedStart;
    private double _elapsedSeconds;

    public ScriptClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _shiftedStart = start.ToUniversalTime();
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>Game frames stepped so far, in seconds.</summary>
    public double ElapsedSeconds => _elapsedSeconds;

    // Frame time is summed in seconds and turned into ticks on read, so 60 frames of 1/60 s make one
    // second exactly instead of collecting a rounding error per frame.
    public override DateTimeOffset GetUtcNow() => Add(_shiftedStart, ElapsedSpan());

    // Timestamps measure elapsed run time, which a clock shift does not change (as a monotonic clock
    // on a real machine does not jump when the wall clock is set).
    public override long GetTimestamp() => ElapsedSpan().Ticks;

    public override void Shift(TimeSpan by)
    {
        Add(GetUtcNow(), by);
        _shiftedStart = Add(_shiftedStart, by);
    }

    public override void AdvanceFrame(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds))
        {
            _elapsedSeconds += seconds;
        }
    }

    private TimeSpan ElapsedSpan() => TimeSpan.FromTicks((long)Math.Round(_elapsedSeconds * TimeSpan.TicksPerSecond));
}
