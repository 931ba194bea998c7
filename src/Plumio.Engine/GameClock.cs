namespace Plumio.Engine;

/// <summary>
/// The scene's clock. Game time is the real frame time scaled by <see cref="TimeScale"/> and capped at
/// <see cref="MaximumDeltaTime"/>, so a long hitch loses time instead of queueing it. Physics runs in
/// fixed steps of <see cref="FixedDeltaTime"/> of game time, driven by an accumulator. Times are kept
/// in double precision so long sessions do not drift; the float views are what game code reads.
/// </summary>
public sealed class GameClock
{
    // Tolerance for comparing accumulated times: 60 frames of 1/60 s must make exactly 50 steps of 0.02 s.
    internal const double Epsilon = 1e-7;

    private float _timeScale = 1f;
    private float _frameTimeScale = 1f;
    private double _time;
    private double _fixedTime;
    private float _deltaTime;
    private bool _inFixedStep;

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scale of game time; 0 freezes it. A change applies from the next frame. Negative values are rejected.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeScale = value;
        }
    }

    /// <summary>Game time of this frame, or of the current physics step inside one.</summary>
    public float Time => (float)(_inFixedStep ? _fixedTime : _time);

    /// <summary>Game time of this frame in double precision.</summary>
    public double TimeAsDouble => _inFixedStep ? _fixedTime : _time;

    /// <summary>Game seconds this frame advanced; inside a physics step, the fixed step.</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames stepped so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep => _inFixedStep;

    internal double FrameTime => _time;

    /// <summary>
    /// Whether this frame runs at time scale 0: game time stands still, so timed waits and delayed
    /// calls must not fall due, not even those asked for with no delay.
    /// </summary>
    internal bool IsFrozen => _frameTimeScale <= 0f;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        _frameTimeScale = _timeScale;
        _deltaTime = MathF.Min(realDelta * _frameTimeScale, MaximumDeltaTime);
        _time += _deltaTime;
    }

    /// <summary>Advances the fixed clock by one step if it trails game time by a whole step.</summary>
    internal bool TryBeginFixedStep()
    {
        if (IsFrozen || _time - _fixedTime < FixedDeltaTime - Epsilon)
        {
            return false;
        }
        _fixedTime += FixedDeltaTime;
        _inFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => _inFixedStep = false;
}
