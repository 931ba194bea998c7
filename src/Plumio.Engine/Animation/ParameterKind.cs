/*
 * Separates parameters that are bools from those that are triggers.
 */
namespace Plumio.Engine.Animation;

internal enum ParameterKind
{
    Bool,
    Trigger,
}
