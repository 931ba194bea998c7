namespace Plumio.Hosting;

/// <summary>
/// The local clock of a windowed run: the machine's clock, optionally started at another date
/// (<c>--now</c>) and moved by script shifts, and from then on running in real time.
/// </summary>
public sealed class WallClock : SessionClock
{
    private readonly TimeProvider _system;
    private TimeSpan _offset;

    public WallClock(DateTimeOffset? start = null, TimeProvider? system = null)
    {
        _system = system ?? System;
        if (start is { } at)
        {
            _offset = at - _system.GetUtcNow();
        }
    }

    public override TimeZoneInfo LocalTimeZone => _system.LocalTimeZone;

    public override long TimestampFrequency => _system.TimestampFrequency;

    public override DateTimeOffset GetUtcNow() => Add(_system.GetUtcNow(), _offset);

    public override long GetTimestamp() => _system.GetTimestamp();

    public override void Shift(TimeSpan by)
    {
        Add(GetUtcNow(), by);
        _offset += by;
    }

    public override void AdvanceFrame(double seconds)
    {
        // Real time moves on by itself.
    }
}
