/*
 * Tags an event's argument as absent, int, float or string.
 */
namespace Plumio.Engine.Animation;

internal enum EventArgumentKind
{
    None,
    Int,
    Float,
    String,
}
