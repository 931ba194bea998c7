/*
 * Holds one animation layer's states and transitions in arrays, so that a state is addressed by
 * its index.
 */
namespace Plumio.Engine.Animation;

internal sealed class CompiledLayer(string name, CompiledState[] states, int defaultState, CompiledTransition[] anyStateTransitions)
{
    public string Name { get; } = name;

    public CompiledState[] States { get; } = states;

    public int DefaultState { get; } = defaultState;

    public CompiledTransition[] AnyStateTransitions { get; } = anyStateTransitions;

    /// <summary>
    /// Takes the first state whose name matches exactly, case included; -1 means there is none.
    /// </summary>
    public int IndexOf(string stateName)
    {
        for (var i = 0; i < States.Length; i++)
        {
            if (States[i].Name == stateName)
            {
                return i;
            }
        }
        return -1;
    }
}
