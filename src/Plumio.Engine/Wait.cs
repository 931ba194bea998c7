namespace Plumio.Engine;

/// <summary>What a sequence waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Sequence? other)
    {
        Kind = kind;
        Duration = seconds;
        Other = other;
    }

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Sequence? Other { get; }

    /// <summary>Resume after the every-frame step of the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Resume once this many seconds of game time have passed, counted from the end of this frame.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume when the other sequence has finished.</summary>
    public static Wait For(Sequence other) => new(WaitKind.Sequence, 0f, other);
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Sequence,
}
