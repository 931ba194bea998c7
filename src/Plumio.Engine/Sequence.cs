namespace Plumio.Engine;

/// <summary>
/// A running sequence: an iterator of <see cref="Wait"/> steps owned by a behaviour. It runs until its
/// iterator ends, it is stopped, or its behaviour's object is deactivated or destroyed.
/// </summary>
public sealed class Sequence
{
    private IEnumerator<Wait>? _routine;

    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public Behaviour Owner { get; }

    public bool IsRunning => _routine is not null;

    internal WaitKind WaitingFor { get; private set; }

    internal long RegisteredFrame { get; private set; }

    internal double DueTime { get; private set; }

    internal Sequence? Awaited { get; private set; }

    public void Stop()
    {
        if (_routine is null)
        {
            return;
        }
        var routine = _routine;
        _routine = null;
        routine.Dispose();
    }

    /// <summary>Runs the body up to its next wait; returns false when it has ended.</summary>
    internal bool Advance(GameClock clock)
    {
        var routine = _routine;
        if (routine is null)
        {
            return false;
        }
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch
        {
            _routine = null;
            throw;
        }
        if (!more || _routine is null)
        {
            _routine = null;
            return false;
        }
        var wait = routine.Current;
        WaitingFor = wait.Kind;
        RegisteredFrame = clock.FrameCount;
        DueTime = clock.FrameTime + Math.Max(0f, wait.Duration);
        Awaited = wait.Other;
        return true;
    }

    internal bool IsDue(GameClock clock)
    {
        if (clock.FrameCount <= RegisteredFrame)
        {
            return false;
        }
        return WaitingFor switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => !clock.IsFrozen && clock.FrameTime >= DueTime - GameClock.Epsilon,
            _ => Awaited is null || !Awaited.IsRunning,
        };
    }
}
