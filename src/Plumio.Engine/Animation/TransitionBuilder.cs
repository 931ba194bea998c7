namespace Plumio.Engine.Animation;

/// <summary>
/// What a transition waits for: every condition must hold, and with an exit time the source state must
/// also have played that far (normalized time, loops counted: 1 = one full pass of its clip).
/// </summary>
public sealed class TransitionBuilder
{
    internal List<(string Parameter, ConditionKind Kind)> Conditions { get; } = [];

    internal float ExitTimeValue { get; private set; } = float.NaN;

    internal bool SelfAllowed { get; private set; }

    public TransitionBuilder IfTrue(string boolParameter) => Add(boolParameter, ConditionKind.IsTrue);

    public TransitionBuilder IfFalse(string boolParameter) => Add(boolParameter, ConditionKind.IsFalse);

    /// <summary>Waits for the trigger to be raised; taking the transition lowers it.</summary>
    public TransitionBuilder IfTriggered(string trigger) => Add(trigger, ConditionKind.Triggered);

    public TransitionBuilder ExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is a normalized time of zero or more.");
        }
        ExitTimeValue = normalizedTime;
        return this;
    }

    /// <summary>
    /// Lets a from-any-state transition restart the state that is already playing. Off by default, as a
    /// bool condition would otherwise restart it at every evaluation.
    /// </summary>
    public TransitionBuilder AllowSelf()
    {
        SelfAllowed = true;
        return this;
    }

    private TransitionBuilder Add(string parameter, ConditionKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Conditions.Add((parameter, kind));
        return this;
    }
}
