namespace Plumio.Engine.Animation;

/// <summary>
/// The states of one layer and the transitions between them. The first state added is where the layer
/// starts unless <see cref="DefaultState"/> names another. Transitions are tried from-any-state ones
/// first, then those of the current state, each in the order they were added; the first that can be
/// taken is.
/// </summary>
public sealed class AnimatorLayerBuilder
{
    private readonly AnimatorDefinition _owner;

    internal AnimatorLayerBuilder(AnimatorDefinition owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    internal string Name { get; }

    internal List<(string Name, AnimationClip? Clip)> States { get; } = [];

    internal string? DefaultName { get; private set; }

    /// <summary>Transitions in the order added; a null source means from any state.</summary>
    internal List<(string? From, string To, TransitionBuilder Rule)> Transitions { get; } = [];

    /// <summary>A state playing <paramref name="clip"/>; without a clip the state animates nothing.</summary>
    public AnimatorLayerBuilder State(string name, AnimationClip? clip = null)
    {
        _owner.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var (existing, _) in States)
        {
            if (existing == name)
            {
                throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
            }
        }
        States.Add((name, clip));
        return this;
    }

    public AnimatorLayerBuilder DefaultState(string name)
    {
        _owner.ThrowIfFrozen();
        DefaultName = name;
        return this;
    }

    public AnimatorLayerBuilder Transition(string from, string to, Action<TransitionBuilder> rule)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, rule);
    }

    public AnimatorLayerBuilder AnyStateTransition(string to, Action<TransitionBuilder> rule) => AddTransition(null, to, rule);

    private AnimatorLayerBuilder AddTransition(string? from, string to, Action<TransitionBuilder> rule)
    {
        _owner.ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentNullException.ThrowIfNull(rule);
        var builder = new TransitionBuilder();
        rule(builder);
        Transitions.Add((from, to, builder));
        return this;
    }
}
