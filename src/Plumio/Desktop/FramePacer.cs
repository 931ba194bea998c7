using System.Diagnostics;

namespace Plumio.Desktop;

/// <summary>The pacer's view of time: a fine clock, a coarse sleep and one short busy wait.</summary>
internal interface IPacingTimer
{
    /// <summary>Seconds from any fixed origin, as finely as the machine can tell.</summary>
    double Now { get; }

    /// <summary>Gives the processor away for about this long; may wake late, by a millisecond or more.</summary>
    void Sleep(double seconds);

    /// <summary>One short turn of a busy wait.</summary>
    void Spin();
}

/// <summary>
/// Holds the window to a frame rate where nothing else does. Vsync normally paces the loop, but on
/// software GL, virtual machines and remote desktops the present returns at once and the loop would
/// draw as fast as the processor allows. The pacer is told of each present and, when pacing, waits
/// until the next frame's slot: it sleeps for the bulk of the wait and spins the last
/// <see cref="SpinSeconds"/>, since a sleep wakes up to a millisecond or more late. Slots follow
/// each other exactly, so a late wake-up shortens the next wait instead of slowing the rate, and a
/// frame that overran its slot starts the schedule afresh rather than rushing frames to catch up.
/// <para>
/// A rate the player asked for is always held. The display's own rate is held only once the
/// presents show that vsync does not: most of a run of <see cref="ProbeFrames"/> frames coming
/// faster than <see cref="FastFraction"/> of the interval. Where vsync works, pacing on top of it
/// would only make the two clocks beat against each other and drop frames.
/// </para>
/// </summary>
internal sealed class FramePacer
{
    public const double SpinSeconds = 0.001;
    public const int ProbeFrames = 30;
    public const double FastFraction = 0.75;

    private readonly IPacingTimer _timer;
    private readonly double _interval;
    private double _nextFrame = double.NaN;
    private double _lastPresent = double.NaN;
    private int _probed;
    private int _fast;

    /// <param name="framesPerSecond">The rate to hold; 0 never waits.</param>
    /// <param name="alwaysPace">Pace from the first frame instead of only once vsync is seen not to.</param>
    public FramePacer(double framesPerSecond, bool alwaysPace, IPacingTimer timer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(framesPerSecond);
        _timer = timer;
        _interval = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        Pacing = alwaysPace && _interval > 0;
    }

    /// <summary>
    /// The rate asked for: the command line's wins over the settings file's. Scripts step 1/60 s a
    /// frame as fast as the window draws, so only their own command line sets them a rate. Null
    /// leaves it to the display.
    /// </summary>
    public static int? RateFor(int? commandLine, int? setting, bool scripted) => commandLine ?? (scripted ? null : setting);

    /// <summary>Whether the pacer waits out each frame's slot (rather than leaving it to vsync).</summary>
    public bool Pacing { get; private set; }

    public double IntervalSeconds => _interval;

    /// <summary>Call right after each present; returns once the next frame may start.</summary>
    public void FramePresented()
    {
        if (_interval <= 0)
        {
            return;
        }
        var now = _timer.Now;
        if (!Pacing)
        {
            Probe(now);
            return;
        }
        _nextFrame = double.IsNaN(_nextFrame) ? now + _interval : _nextFrame + _interval;
        if (now >= _nextFrame)
        {
            // A long frame (loading, a resize, the window in the background): the lost time is gone.
            _nextFrame = now;
            return;
        }
        WaitUntil(_nextFrame);
    }

    private void Probe(double now)
    {
        if (!double.IsNaN(_lastPresent))
        {
            _probed++;
            if (now - _lastPresent < _interval * FastFraction)
            {
                _fast++;
            }
        }
        _lastPresent = now;
        if (_probed < ProbeFrames)
        {
            return;
        }
        Pacing = _fast * 2 > _probed;
        _probed = 0;
        _fast = 0;
    }

    private void WaitUntil(double deadline)
    {
        // Sleeps come in whole milliseconds and may run over: sleep only while a millisecond more
        // still leaves the spin its part.
        var remaining = deadline - _timer.Now;
        while (remaining > SpinSeconds + 0.001)
        {
            _timer.Sleep(remaining - SpinSeconds);
            remaining = deadline - _timer.Now;
        }
        while (_timer.Now < deadline)
        {
            _timer.Spin();
        }
    }
}

/// <summary>The machine's clock: Stopwatch ticks, the thread's sleep and a yielding spin.</summary>
internal sealed class SystemPacingTimer : IPacingTimer
{
    public static readonly SystemPacingTimer Instance = new();

    private static readonly double SecondsPerTick = 1.0 / Stopwatch.Frequency;

    public double Now => Stopwatch.GetTimestamp() * SecondsPerTick;

    public void Sleep(double seconds)
    {
        var milliseconds = (int)(seconds * 1000);
        if (milliseconds > 0)
        {
            Thread.Sleep(milliseconds);
        }
    }

    // Yielding lets the audio and art threads run meanwhile; the wait is only a millisecond or so.
    public void Spin() => Thread.Yield();
}
