using System.Numerics;

namespace Plumio.Engine.Animation;

/// <summary>
/// A timeline of keyed channels and events, built once and shared by every object that plays it:
/// <code>
/// var hide = new AnimationClip("Hide", 0.4f)
///     .Position("Panel", Keyframes.At(0f, Vector2.Zero, Easing.EaseIn), Keyframes.At(0.4f, new Vector2(0f, -300f)))
///     .Alpha("", Keyframes.At(0f, 1f), Keyframes.At(0.4f, 0f))
///     .Event(0.4f, "FinishEaten");
/// </code>
/// Paths are names separated by '/' from the animated object; "" is the object itself.
/// <list type="bullet">
/// <item>Position keys are offsets added to the target's rest position (its local position when the
/// controller came to life); rotation keys are degrees about z added to the rest rotation; scale keys
/// are factors of the rest scale.</item>
/// <item>Colour and alpha keys are absolute RGBA (0…1) written to the target's
/// <see cref="IColorAnimatable"/>; an alpha track keeps the rest (or colour track's) RGB.</item>
/// <item>Active keys show and hide the target; each holds until the next key.</item>
/// </list>
/// The clip becomes read-only once a controller uses a definition that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private AnimationEvent[] _sortedEvents = [];
    private AnimationTrack[] _frozenTracks = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length of zero or more seconds.");
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps to the start at the end; otherwise it holds the last pose.</summary>
    public bool Loop { get; }

    public bool IsFrozen { get; private set; }

    internal IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The tracks as an array, for playback; filled when the clip freezes.</summary>
    internal AnimationTrack[] FrozenTracks => _frozenTracks;

    /// <summary>Events in time order (equal times in the order they were added).</summary>
    internal AnimationEvent[] Events => _sortedEvents;

    public AnimationClip Position(string path, params Keyframe<Vector3>[] keys) => AddTrack(new VectorTrack(path, TrackChannel.Position, keys));

    public AnimationClip Position(string path, params Keyframe<Vector2>[] keys) =>
        AddTrack(new VectorTrack(path, TrackChannel.Position, Convert(keys, static v => new Vector3(v, 0f))));

    public AnimationClip Scale(string path, params Keyframe<Vector3>[] keys) => AddTrack(new VectorTrack(path, TrackChannel.Scale, keys));

    public AnimationClip Scale(string path, params Keyframe<Vector2>[] keys) =>
        AddTrack(new VectorTrack(path, TrackChannel.Scale, Convert(keys, static v => new Vector3(v, 1f))));

    /// <summary>Uniform scale factors.</summary>
    public AnimationClip Scale(string path, params Keyframe<float>[] keys) =>
        AddTrack(new VectorTrack(path, TrackChannel.Scale, Convert(keys, static v => new Vector3(v))));

    public AnimationClip Rotation(string path, params Keyframe<float>[] keys) => AddTrack(new FloatTrack(path, TrackChannel.Rotation, keys));

    public AnimationClip Color(string path, params Keyframe<Vector4>[] keys) => AddTrack(new ColorTrack(path, keys));

    public AnimationClip Color(string path, params Keyframe<Color>[] keys) =>
        AddTrack(new ColorTrack(path, Convert(keys, static c => c.ToVector4())));

    public AnimationClip Alpha(string path, params Keyframe<float>[] keys) => AddTrack(new FloatTrack(path, TrackChannel.Alpha, keys));

    public AnimationClip Active(string path, params Keyframe<bool>[] keys) => AddTrack(new ActiveTrack(path, keys));

    public AnimationClip Event(float time, string methodName) => AddEvent(time, methodName, EventArgumentKind.None);

    public AnimationClip Event(float time, string methodName, int argument) => AddEvent(time, methodName, EventArgumentKind.Int, intValue: argument);

    public AnimationClip Event(float time, string methodName, float argument) => AddEvent(time, methodName, EventArgumentKind.Float, floatValue: argument);

    public AnimationClip Event(float time, string methodName, string argument) => AddEvent(time, methodName, EventArgumentKind.String, stringValue: argument);

    public override string ToString() => Name;

    internal void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }
        IsFrozen = true;
        _frozenTracks = [.. _tracks];
        // A stable insertion sort: events at the same time fire in the order they were added.
        var sorted = _events.ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            var e = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].Time > e.Time)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = e;
        }
        _sortedEvents = sorted;
    }

    private AnimationClip AddTrack(AnimationTrack track)
    {
        ThrowIfFrozen();
        ArgumentNullException.ThrowIfNull(track.Path);
        foreach (var existing in _tracks)
        {
            if (existing.Channel == track.Channel && existing.Path == track.Path)
            {
                throw new ArgumentException($"Clip '{Name}' already has a {track.Channel} track for '{track.Path}'.");
            }
        }
        _tracks.Add(track);
        return this;
    }

    private AnimationClip AddEvent(float time, string methodName, EventArgumentKind kind, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        if (!float.IsFinite(time) || time < 0f || time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{methodName}' of clip '{Name}' must lie within 0…{Length} s.");
        }
        _events.Add(new AnimationEvent(time, methodName, kind, intValue, floatValue, stringValue));
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Clip '{Name}' is in use by an animation controller and can no longer change.");
        }
    }

    private static Keyframe<TOut>[] Convert<TIn, TOut>(Keyframe<TIn>[] keys, Func<TIn, TOut> map)
    {
        var result = new Keyframe<TOut>[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            result[i] = new Keyframe<TOut>(keys[i].Time, map(keys[i].Value), keys[i].Easing);
        }
        return result;
    }
}
