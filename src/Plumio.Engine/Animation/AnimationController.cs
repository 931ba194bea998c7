namespace Plumio.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorDefinition"/> on its object: per layer one current state, moved on by
/// transitions whose conditions hold. The scene advances every live controller once per frame, after
/// the every-frame steps, sequences and delayed calls and before the after-frame steps.
/// <para>
/// One evaluation of a layer: a <see cref="Play"/> asked for since the last one jumps (and is the only
/// state change that evaluation); otherwise the first transition that can be taken is, entering its
/// target at time 0. Then the current state's time moves on by the frame's time × <see cref="Speed"/>,
/// firing the clip events it crosses, and the pose of every layer's current state is written (later
/// layers win where they drive the same channel). So parameter changes and Play show at the next
/// evaluation: right after them the controller still reports the old state. At most one transition
/// per layer is taken per evaluation.
/// </para>
/// <para>
/// Events call the method of that name on every behaviour of this object (enabled or not): one taking
/// the event's argument type, else one without parameters. An event at the very time a state is
/// entered fires with the state's first advance; a non-looping clip fires each event once, a looping
/// one once per loop. At speed 0, or time scale 0 in <see cref="AnimationUpdateMode.Normal"/> mode,
/// time stands still: nothing moves, no event fires and exit times are never reached, though Play and
/// parameter-only transitions still switch states.
/// </para>
/// <para>
/// When the controller stops (object deactivated, controller disabled) the pose stays as it is. When it
/// comes back, it starts over: parameters at their defaults, every layer in its default state, unless
/// <see cref="KeepStateWhenInactive"/> is set.
/// </para>
/// </summary>
public sealed class AnimationController : Component
{
    // Exit times compare against accumulated frame times; absorb the rounding of summing float steps.
    private const double TimeTolerance = 1e-6;

    private readonly bool[] _values;
    private readonly LayerPlayback[] _layers;
    private ChannelBinding[]? _bindings;
    private bool _live;
    private int _lives;
    private float _speed = 1f;

    // Set on a recycled copy: its bindings already hold its own tree and are primed afresh at its next life.
    private bool _reprime;

    public AnimationController(AnimatorDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        definition.Freeze();
        Definition = definition;
        _values = (bool[])definition.ParameterDefaults.Clone();
        _layers = new LayerPlayback[definition.Layers.Length];
        ResetPlayback();
    }

    public AnimatorDefinition Definition { get; }

    /// <summary>Multiplier of the clock; 0 stops time for this controller. Negative values are rejected.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animation speed is a finite number of zero or more.");
            }
            _speed = value;
        }
    }

    public AnimationUpdateMode UpdateMode { get; set; }

    /// <summary>Keeps parameters and playback when the controller stops and comes back, instead of starting over.</summary>
    public bool KeepStateWhenInactive { get; set; }

    public int LayerCount => _layers.Length;

    public void SetBool(string name, bool value)
    {
        if (TryFind(name, ParameterKind.Bool, out var index))
        {
            _values[index] = value;
        }
    }

    /// <summary>A bool's value, or whether a trigger is raised.</summary>
    public bool GetBool(string name)
    {
        if (Definition.ParameterIndex.TryGetValue(name, out var index))
        {
            return _values[index];
        }
        Warn($"has no parameter '{name}'");
        return false;
    }

    /// <summary>Raises the trigger until a transition that tests it is taken; raising it again meanwhile changes nothing.</summary>
    public void SetTrigger(string name)
    {
        if (TryFind(name, ParameterKind.Trigger, out var index))
        {
            _values[index] = true;
        }
    }

    public void ResetTrigger(string name)
    {
        if (TryFind(name, ParameterKind.Trigger, out var index))
        {
            _values[index] = false;
        }
    }

    /// <summary>
    /// Jumps to <paramref name="stateName"/> at the next evaluation, without blending. Layer −1 means
    /// the first layer that has the state. A <paramref name="normalizedTime"/> of 0 or more starts the
    /// state there even if it is already playing; the default leaves a state that is already playing
    /// running and starts any other from the beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var layers = Definition.Layers;
        if (layer >= layers.Length)
        {
            Warn($"has no layer {layer} to play '{stateName}' on");
            return;
        }
        var state = -1;
        if (layer < 0)
        {
            for (var l = 0; l < layers.Length && state < 0; l++)
            {
                state = layers[l].IndexOf(stateName);
                layer = l;
            }
        }
        else
        {
            state = layers[layer].IndexOf(stateName);
        }
        if (state < 0)
        {
            Warn($"has no state '{stateName}' to play");
            return;
        }
        if (float.IsNaN(normalizedTime) || (normalizedTime < 0f && !float.IsNegativeInfinity(normalizedTime)))
        {
            normalizedTime = 0f;
        }
        _layers[layer].PendingState = state;
        _layers[layer].PendingNormalizedTime = normalizedTime;
    }

    public string CurrentStateName(int layer = 0) => CurrentState(layer).Name;

    /// <summary>Time in the current state over its clip's length; it keeps growing past 1 (loops counted). A state with nothing to play reads 1.</summary>
    public float NormalizedTime(int layer = 0)
    {
        var state = CurrentState(layer);
        return (float)Normalized(_layers[layer].Time, state);
    }

    internal override void SetLive(bool live)
    {
        if (live == _live || Scene is not { } scene)
        {
            return;
        }
        _live = live;
        if (!live)
        {
            scene.Animation.Unregister(this);
            return;
        }
        if (_bindings is null)
        {
            ResolveBindings();
        }
        if (_reprime)
        {
            _reprime = false;
            Prime(scene);
        }
        else if (!KeepStateWhenInactive)
        {
            Array.Copy(Definition.ParameterDefaults, _values, _values.Length);
            ResetPlayback();
        }
        _lives++;
        scene.Animation.Register(this);
    }

    /// <summary>One evaluation: called by the scene's animation system once per frame while live.</summary>
    internal void Advance(GameClock clock)
    {
        var delta = (UpdateMode == AnimationUpdateMode.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime) * _speed;
        var lives = _lives;
        var layers = Definition.Layers;
        for (var l = 0; l < layers.Length; l++)
        {
            Evaluate(l, layers[l], delta, lives);
            // An event handler may have stopped or restarted this controller; its evaluation ends there.
            if (!_live || _lives != lives)
            {
                return;
            }
        }
        WritePose();
    }

    private CompiledState CurrentState(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, _layers.Length);
        return Definition.Layers[layer].States[_layers[layer].State];
    }

    private void ResetPlayback()
    {
        var layers = Definition.Layers;
        for (var l = 0; l < _layers.Length; l++)
        {
            _layers[l] = new LayerPlayback { State = layers[l].DefaultState, IncludeStart = true, PendingState = -1 };
        }
    }

    /// <summary>
    /// Finds the objects the tracks animate, once; the rest pose is taken at the next life. The scene
    /// does this at the first life, and a recycled template's pool as it builds a copy, so that even
    /// the first life of a copy built ahead allocates nothing.
    /// </summary>
    internal void ResolveBindings()
    {
        if (_bindings is not null)
        {
            return;
        }
        var slots = Definition.Slots;
        _bindings = new ChannelBinding[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var target = slot.Path.Length == 0 ? Transform : Transform.Find(slot.Path);
            if (target is null)
            {
                continue;
            }
            _bindings[i].Transform = target;
            if (slot.Target == BindingTarget.Color)
            {
                _bindings[i].ColorTarget = target.SceneObject.GetComponent<IColorAnimatable>();
            }
        }
        _reprime = true;
    }

    /// <summary>Takes the rest pose of every target found, as at the controller's first life.</summary>
    private void Prime(Scene scene)
    {
        var slots = Definition.Slots;
        var bindings = _bindings!;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            ref var binding = ref bindings[i];
            var target = binding.Transform;
            var color = binding.ColorTarget;
            binding = default;
            if (target is null)
            {
                scene.Log.Warning($"Animation on '{Name}' finds no object at '{slot.Path}'; its tracks there are ignored.");
                continue;
            }
            binding.Transform = target;
            if (slot.Target == BindingTarget.Color)
            {
                binding.ColorTarget = color;
                if (color is null)
                {
                    scene.Log.Warning($"Animation on '{Name}' finds nothing with a colour on '{target.SceneObject.Name}'; its colour and alpha tracks are ignored.");
                    continue;
                }
            }
            binding.Bound = true;
            binding.Capture();
        }
    }

    internal override bool CanRecycle => true;

    private protected override void ResetState(Component prototype, RecycleMap map)
    {
        var p = (AnimationController)prototype;
        if (p.Definition != Definition)
        {
            throw new InvalidOperationException($"The animation controller of '{Name}' was built with another definition than its template's.");
        }
        Array.Copy(p._values, _values, _values.Length);
        Array.Copy(p._layers, _layers, _layers.Length);
        _live = p._live;
        _lives = p._lives;
        _speed = p._speed;
        UpdateMode = p.UpdateMode;
        KeepStateWhenInactive = p.KeepStateWhenInactive;
        _reprime = _bindings is not null;
    }

    private void Evaluate(int index, CompiledLayer layer, float delta, int lives)
    {
        ref var playback = ref _layers[index];
        var changed = false;
        if (playback.PendingState >= 0)
        {
            var target = playback.PendingState;
            var normalizedTime = playback.PendingNormalizedTime;
            playback.PendingState = -1;
            if (target != playback.State || !float.IsNegativeInfinity(normalizedTime))
            {
                Enter(ref playback, layer, target, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime);
                changed = true;
            }
        }
        if (!changed)
        {
            TryTransition(ref playback, layer);
        }
        if (delta > 0f)
        {
            var from = playback.Time;
            var includeStart = playback.IncludeStart;
            playback.Time = from + delta;
            playback.IncludeStart = false;
            var clip = layer.States[playback.State].Clip;
            if (clip is not null && clip.Events.Length > 0)
            {
                FireEvents(clip, from, playback.Time, includeStart, lives);
            }
        }
    }

    private static void Enter(ref LayerPlayback playback, CompiledLayer layer, int state, float normalizedTime)
    {
        playback.State = state;
        playback.Time = normalizedTime * (double)layer.States[state].Length;
        playback.IncludeStart = true;
    }

    private void TryTransition(ref LayerPlayback playback, CompiledLayer layer)
    {
        var state = layer.States[playback.State];
        var normalized = Normalized(playback.Time, state);
        foreach (var transition in layer.AnyStateTransitions)
        {
            if ((transition.Target != playback.State || transition.AllowSelf) && CanTake(transition, normalized))
            {
                Take(ref playback, layer, transition);
                return;
            }
        }
        foreach (var transition in state.Transitions)
        {
            if (CanTake(transition, normalized))
            {
                Take(ref playback, layer, transition);
                return;
            }
        }
    }

    private bool CanTake(CompiledTransition transition, double normalizedTime)
    {
        if (!float.IsNaN(transition.ExitTime) && normalizedTime < transition.ExitTime - TimeTolerance)
        {
            return false;
        }
        foreach (var condition in transition.Conditions)
        {
            var value = _values[condition.Parameter];
            if (condition.Kind == ConditionKind.IsFalse ? value : !value)
            {
                return false;
            }
        }
        return true;
    }

    private void Take(ref LayerPlayback playback, CompiledLayer layer, CompiledTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (condition.Kind == ConditionKind.Triggered)
            {
                _values[condition.Parameter] = false;
            }
        }
        Enter(ref playback, layer, transition.Target, 0f);
    }

    private static double Normalized(double time, CompiledState state)
    {
        var length = state.Length;
        return length > 0f ? time / length : 1.0;
    }

    /// <summary>Fires the events whose times lie in (from, to] of the state's timeline, or [from, to] when it was just entered.</summary>
    private void FireEvents(AnimationClip clip, double from, double to, bool includeStart, int lives)
    {
        var events = clip.Events;
        double length = clip.Length;
        if (!clip.Loop || length <= 0.0)
        {
            var end = Math.Min(to, length);
            foreach (var e in events)
            {
                double t = e.Time;
                if (t > end)
                {
                    return;
                }
                if ((t > from || (includeStart && t == from)) && !Fire(e, lives))
                {
                    return;
                }
            }
            return;
        }
        // One pass before the one holding `from`, in case rounding put its start a hair after `from`.
        for (var cycle = Math.Max(0L, (long)Math.Floor(from / length) - 1); cycle * length <= to; cycle++)
        {
            var start = cycle * length;
            foreach (var e in events)
            {
                var t = start + e.Time;
                if (t > to)
                {
                    break;
                }
                if ((t > from || (includeStart && t == from)) && !Fire(e, lives))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Calls the event's receivers; false when a receiver stopped or restarted this controller.</summary>
    private bool Fire(AnimationEvent e, int lives)
    {
        var scene = Scene!;
        var components = SceneObject.Components;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
            {
                continue;
            }
            var receiver = AnimationEventReceivers.Resolve(behaviour.GetType(), e);
            if (receiver is null)
            {
                continue;
            }
            received = true;
            try
            {
                receiver(behaviour, e);
            }
            catch (Exception ex) when (!scene.ThrowOnBehaviourError)
            {
                scene.ReportError(behaviour, e.MethodName, ex);
            }
        }
        if (!received)
        {
            scene.Log.Error($"Animation event '{e.MethodName}' on '{Name}' has no receiver: no behaviour there has a method of that name taking {ArgumentDescription(e.Kind)}.");
        }
        return _live && _lives == lives;
    }

    private void WritePose()
    {
        var bindings = _bindings!;
        var slots = Definition.Slots;
        for (var i = 0; i < bindings.Length; i++)
        {
            bindings[i].ClearPending();
        }
        var layers = Definition.Layers;
        for (var l = 0; l < layers.Length; l++)
        {
            var state = layers[l].States[_layers[l].State];
            if (state.Clip is not { } clip)
            {
                continue;
            }
            var time = ClipTime(_layers[l].Time, clip);
            var tracks = clip.FrozenTracks;
            for (var k = 0; k < tracks.Length; k++)
            {
                ref var binding = ref bindings[state.TrackSlots[k]];
                if (binding.Bound)
                {
                    tracks[k].Sample(time, ref binding);
                }
            }
        }
        for (var i = 0; i < bindings.Length; i++)
        {
            // A destroyed target is gone for good; the rest of the pose still plays.
            if (bindings[i].Bound && !bindings[i].Transform!.SceneObject.IsDestroyed)
            {
                bindings[i].Apply(slots[i]);
            }
        }
    }

    private static float ClipTime(double time, AnimationClip clip)
    {
        double length = clip.Length;
        if (clip.Loop && length > 0.0)
        {
            return (float)(time % length);
        }
        return (float)Math.Min(time, length);
    }

    private bool TryFind(string name, ParameterKind kind, out int index)
    {
        if (!Definition.ParameterIndex.TryGetValue(name, out index))
        {
            Warn($"has no parameter '{name}'");
            return false;
        }
        if (Definition.ParameterKinds[index] != kind)
        {
            Warn(kind == ParameterKind.Bool ? $"has '{name}' as a trigger, not a bool" : $"has '{name}' as a bool, not a trigger");
            return false;
        }
        return true;
    }

    private void Warn(string problem) =>
        Scene?.Log.Warning($"The animator of '{AttachedObject?.Name ?? "(unattached)"}' {problem}; nothing changes.");

    private static string ArgumentDescription(EventArgumentKind kind) => kind switch
    {
        EventArgumentKind.Int => "an int or nothing",
        EventArgumentKind.Float => "a float or nothing",
        EventArgumentKind.String => "a string or nothing",
        _ => "no arguments",
    };

    private struct LayerPlayback
    {
        public int State;

        /// <summary>Seconds into the current state, loops included.</summary>
        public double Time;

        /// <summary>Set on entering a state: an event at exactly the entry time fires with the next advance.</summary>
        public bool IncludeStart;

        /// <summary>State asked for by Play, or −1.</summary>
        public int PendingState;

        public float PendingNormalizedTime;
    }
}
