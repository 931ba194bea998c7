/*
 * Collects parameters and layers by name through chained calls, then turns them into index-based
 * tables for playback. The builder calls only append to two private lists, checking little beyond
 * missing or duplicate names. Freeze does the rest: it numbers the parameters, has CompileLayer
 * resolve state, parameter and track references to indices, and publishes the results. Until it
 * succeeds, the internal tables stay empty; after that, the builder methods throw. Because names
 * are resolved that late, a layer may test a parameter declared after it.
 */
namespace Plumio.Engine.Animation;

/// <summary>
/// The shape of an animation state machine: its parameters and layers. One definition serves every
/// object built from a template; each <see cref="AnimationController"/> keeps its own parameter values
/// and playback. The definition becomes read-only when the first controller uses it.
/// <code>
/// var panel = new AnimatorDefinition()
///     .Bool("isHidden")
///     .Trigger("isFadeIn")
///     .Layer(l => l
///         .State("Shown", shown)
///         .State("Hide", hide)
///         .State("Hidden", hidden)
///         .Transition("Shown", "Hide", c => c.IfTrue("isHidden"))
///         .Transition("Hide", "Hidden", c => c.ExitTime(1f))
///         .AnyStateTransition("Shown", c => c.IfTriggered("isFadeIn")));
/// </code>
/// </summary>
public sealed class AnimatorDefinition
{
    /// <summary>
    /// Declaration order matters: a parameter's position here becomes its index in the frozen
    /// tables.
    /// </summary>
    private readonly List<(string Name, ParameterKind Kind, bool Default)> _parameters = [];
    private readonly List<AnimatorLayerBuilder> _layers = [];

    /// <summary>
    /// Turns true only at the end of a successful Freeze and never goes back. Layer builders check
    /// it through their owner, so one kept after Layer returns is locked too.
    /// </summary>
    public bool IsFrozen { get; private set; }

    /// <summary>
    /// Maps a parameter name, case-sensitively, to its position in ParameterKinds and
    /// ParameterDefaults.
    /// </summary>
    internal Dictionary<string, int> ParameterIndex { get; private set; } = new(StringComparer.Ordinal);

    internal ParameterKind[] ParameterKinds { get; private set; } = [];

    internal bool[] ParameterDefaults { get; private set; } = [];

    internal CompiledLayer[] Layers { get; private set; } = [];

    /// <summary>
    /// Numbered across the whole definition, not per layer, so tracks in different layers that
    /// drive the same target use the same slot.
    /// </summary>
    internal BindingSlot[] Slots { get; private set; } = [];

    /// <summary>A flag that keeps its value until changed.</summary>
    public AnimatorDefinition Bool(string name, bool defaultValue = false) => AddParameter(name, ParameterKind.Bool, defaultValue);

    /// <summary>A flag that, once raised, stays raised until a transition that tests it is taken (or it is reset).</summary>
    public AnimatorDefinition Trigger(string name) => AddParameter(name, ParameterKind.Trigger, false);

    /// <summary>
    /// The name uses the count before adding, so the first layer is "Base", the second "Layer 1"
    /// and the third "Layer 2".
    /// </summary>
    public AnimatorDefinition Layer(Action<AnimatorLayerBuilder> build) => Layer(_layers.Count == 0 ? "Base" : $"Layer {_layers.Count}", build);

    public AnimatorDefinition Layer(string name, Action<AnimatorLayerBuilder> build)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(build);
        var layer = new AnimatorLayerBuilder(this, name);
        // The layer joins the list only after the callback returns, so a callback that throws
        // leaves the definition without a half-built layer.
        build(layer);
        _layers.Add(layer);
        return this;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException("This animator definition is in use by a controller and can no longer change.");
        }
    }

    /// <summary>Checks the definition and builds the lookup tables controllers share; runs once.</summary>
    internal void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }
        if (_layers.Count == 0)
        {
            throw new InvalidOperationException("An animator definition needs at least one layer.");
        }
        // Everything is built in locals and published at the end. If a layer turns out invalid,
        // the exception leaves the definition unfrozen and its tables unchanged, and a later call
        // starts afresh.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var kinds = new ParameterKind[_parameters.Count];
        var defaults = new bool[_parameters.Count];
        for (var i = 0; i < _parameters.Count; i++)
        {
            index[_parameters[i].Name] = i;
            kinds[i] = _parameters[i].Kind;
            defaults[i] = _parameters[i].Default;
        }
        var slots = new List<BindingSlot>();
        var slotIndex = new Dictionary<(string, BindingTarget), int>();
        var layers = new CompiledLayer[_layers.Count];
        for (var l = 0; l < _layers.Count; l++)
        {
            layers[l] = CompileLayer(_layers[l], index, kinds, slots, slotIndex);
        }
        // Clips are frozen only once all layers have compiled. A clip played by several states
        // gets the call once for each of them.
        foreach (var layer in _layers)
        {
            foreach (var (_, clip) in layer.States)
            {
                clip?.Freeze();
            }
        }
        ParameterIndex = index;
        ParameterKinds = kinds;
        ParameterDefaults = defaults;
        Layers = layers;
        Slots = [.. slots];
        IsFrozen = true;
    }

    private AnimatorDefinition AddParameter(string name, ParameterKind kind, bool defaultValue)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var existing in _parameters)
        {
            if (existing.Name == name)
            {
                throw new ArgumentException($"The animator already has a parameter '{name}'.", nameof(name));
            }
        }
        _parameters.Add((name, kind, defaultValue));
        return this;
    }

    /// <summary>
    /// States are compiled before transitions, because a transition may name a state added later
    /// and needs its index. The slots and slotIndex collections are shared between layers and grow
    /// with each call.
    /// </summary>
    private static CompiledLayer CompileLayer(
        AnimatorLayerBuilder layer,
        Dictionary<string, int> parameters,
        ParameterKind[] kinds,
        List<BindingSlot> slots,
        Dictionary<(string, BindingTarget), int> slotIndex)
    {
        if (layer.States.Count == 0)
        {
            throw new InvalidOperationException($"Layer '{layer.Name}' has no states.");
        }
        var states = new CompiledState[layer.States.Count];
        for (var s = 0; s < states.Length; s++)
        {
            var (name, clip) = layer.States[s];
            // Runs parallel to the clip's tracks: entry t is the slot that track t writes to. A
            // state without a clip gets an empty array.
            var trackSlots = new int[clip?.Tracks.Count ?? 0];
            for (var t = 0; t < trackSlots.Length; t++)
            {
                trackSlots[t] = SlotFor(clip!.Tracks[t], slots, slotIndex);
            }
            states[s] = new CompiledState(name, clip, trackSlots);
        }

        // Index 0 is the first state added, used when no default is named.
        var defaultState = 0;
        if (layer.DefaultName is { } defaultName)
        {
            defaultState = StateIndex(layer, states, defaultName, "default state");
        }

        var anyState = new List<CompiledTransition>();
        var fromState = new List<CompiledTransition>[states.Length];
        foreach (var (from, to, rule) in layer.Transitions)
        {
            var description = $"transition {from ?? "(any state)"} → {to} of layer '{layer.Name}'";
            // NaN marks a rule without an exit time. A rule with an exit time alone passes, as
            // does one with conditions alone.
            if (rule.Conditions.Count == 0 && float.IsNaN(rule.ExitTimeValue))
            {
                throw new InvalidOperationException($"The {description} needs a condition or an exit time; it would be taken at once.");
            }
            var conditions = new TransitionCondition[rule.Conditions.Count];
            for (var c = 0; c < conditions.Length; c++)
            {
                var (parameter, kind) = rule.Conditions[c];
                if (!parameters.TryGetValue(parameter, out var p))
                {
                    throw new InvalidOperationException($"The {description} tests '{parameter}', which is not a parameter of the animator.");
                }
                // A Triggered condition needs a trigger parameter and any other kind needs a bool,
                // so IfTrue on a trigger is rejected here.
                var wanted = kind == ConditionKind.Triggered ? ParameterKind.Trigger : ParameterKind.Bool;
                if (kinds[p] != wanted)
                {
                    throw new InvalidOperationException($"The {description} tests '{parameter}' as a {wanted.ToString().ToLowerInvariant()}, but it is a {kinds[p].ToString().ToLowerInvariant()}.");
                }
                conditions[c] = new TransitionCondition(p, kind);
            }
            var compiled = new CompiledTransition(StateIndex(layer, states, to, description), conditions, rule.ExitTimeValue, rule.SelfAllowed);
            if (from is null)
            {
                anyState.Add(compiled);
            }
            else
            {
                // Lists are created on first use, so a state with no outgoing transitions keeps a
                // null entry, which becomes an empty array below.
                var source = StateIndex(layer, states, from, description);
                (fromState[source] ??= []).Add(compiled);
            }
        }
        for (var s = 0; s < states.Length; s++)
        {
            states[s].Transitions = fromState[s] is { } list ? [.. list] : [];
        }
        return new CompiledLayer(layer.Name, states, defaultState, [.. anyState]);
    }

    private static int StateIndex(AnimatorLayerBuilder layer, CompiledState[] states, string name, string usedBy)
    {
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].Name == name)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"The {usedBy} names state '{name}', which layer '{layer.Name}' does not have.");
    }

    /// <summary>
    /// Returns the slot for the track's path and target, adding one on first sight. Position and
    /// Scale tracks on "Body" both target Transform, so they share one slot with both flags set; a
    /// Color track on "Body" gets another.
    /// </summary>
    private static int SlotFor(AnimationTrack track, List<BindingSlot> slots, Dictionary<(string, BindingTarget), int> slotIndex)
    {
        var key = (track.Path, track.Target);
        if (!slotIndex.TryGetValue(key, out var index))
        {
            index = slots.Count;
            slots.Add(new BindingSlot(track.Path, track.Target));
            slotIndex[key] = index;
        }
        // BindingSlot is a class, so flags set here show in the shared list and accumulate over
        // all tracks using the slot. ChannelBinding skips transform channels whose flag is unset;
        // colour and active slots need no flags.
        var slot = slots[index];
        switch (track.Channel)
        {
            case TrackChannel.Position:
                slot.UsesPosition = true;
                break;
            case TrackChannel.Rotation:
                slot.UsesRotation = true;
                break;
            case TrackChannel.Scale:
                slot.UsesScale = true;
                break;
        }
        return index;
    }
}
