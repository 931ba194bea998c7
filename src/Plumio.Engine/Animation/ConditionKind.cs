/*
 * Tells which test a condition makes of its parameter, as picked by TransitionBuilder.
 */
namespace Plumio.Engine.Animation;

internal enum ConditionKind
{
    IsTrue,
    IsFalse,
    Triggered,
}
