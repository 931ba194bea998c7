namespace Plumio.Hosting;

/// <summary>
/// The local date and time the game sees. Scripts can move it (<c>clock +S</c>) to test what happens
/// after hours away without waiting for them; the game itself only reads it.
/// </summary>
public abstract class SessionClock : TimeProvider
{
    /// <summary>Moves the local time by <paramref name="by"/> (either way) without running frames.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The result would leave the range of dates .NET can hold.</exception>
    public abstract void Shift(TimeSpan by);

    /// <summary>Called by the session after it stepped a frame of <paramref name="seconds"/>.</summary>
    public abstract void AdvanceFrame(double seconds);

    /// <summary>Turns a local date and time in <paramref name="zone"/> into an instant.</summary>
    /// <exception cref="ArgumentException">The time does not exist there (it falls in a daylight-saving gap).</exception>
    public static DateTimeOffset FromLocal(DateTime local, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        // Dropping the kind makes the conversion read the time in the zone given, whatever it was made as.
        var wallTime = new DateTime(local.Ticks);
        if (zone.IsInvalidTime(wallTime))
        {
            throw new ArgumentException($"{wallTime:yyyy-MM-ddTHH:mm:ss} does not exist in the time zone {zone.Id}.", nameof(local));
        }
        return new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(wallTime, zone), TimeSpan.Zero);
    }

    private protected static DateTimeOffset Add(DateTimeOffset at, TimeSpan by)
    {
        try
        {
            return at.Add(by);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new ArgumentOutOfRangeException(nameof(by), by, "The clock would leave the range of dates it can hold.");
        }
    }
}
