namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// The clock of scripted and headless runs: it moves only when told, on the thread that tells it, so
/// that the same script always gives the same answers at the same frames. Work falls due in the order
/// of its time, and work due at the same time in the order it was scheduled.
/// </summary>
public sealed class ManualAdClock : IHouseAdClock
{
    // Frames of 1/60 s do not add up exactly; an answer due "at 1 s" comes at the 60th frame.
    private const double Slack = 1e-7;

    private readonly PriorityQueue<Action, (double Due, long Order)> _work = new();
    private long _order;

    /// <summary>Seconds this clock has moved.</summary>
    public double Now { get; private set; }

    public void Schedule(double seconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _work.Enqueue(work, (Now + Math.Max(0, seconds), _order++));
    }

    /// <summary>Moves the clock and runs the work that fell due, including work that work due now schedules for now.</summary>
    public void Advance(double seconds)
    {
        Now += Math.Max(0, seconds);
        while (_work.TryPeek(out var work, out var at) && at.Due <= Now + Slack)
        {
            _work.Dequeue();
            work();
        }
    }
}
