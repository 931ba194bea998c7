namespace Plumio.Engine.Animation;

/// <summary>A test of one parameter, by its index in the definition.</summary>
internal readonly record struct TransitionCondition(int Parameter, ConditionKind Kind);
