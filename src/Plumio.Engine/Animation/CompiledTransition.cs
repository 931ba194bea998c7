namespace Plumio.Engine.Animation;

internal sealed class CompiledTransition(int target, TransitionCondition[] conditions, float exitTime, bool allowSelf)
{
    public int Target { get; } = target;

    public TransitionCondition[] Conditions { get; } = conditions;

    /// <summary>Normalized time of the source state it waits for, or NaN for none.</summary>
    public float ExitTime { get; } = exitTime;

    /// <summary>For a from-any-state transition: whether it may restart the state that is already playing.</summary>
    public bool AllowSelf { get; } = allowSelf;
}
