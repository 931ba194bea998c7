namespace Plumio.Engine.Animation;

/// <summary>A track of keys in time order; finds the segment around a time and its eased fraction.</summary>
internal abstract class KeyframeTrack<T> : AnimationTrack
{
    protected KeyframeTrack(string path, TrackChannel channel, Keyframe<T>[] keys)
        : base(path, channel)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"The {channel} track of '{path}' needs at least one key.", nameof(keys));
        }
        for (var i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || (i > 0 && keys[i].Time < keys[i - 1].Time))
            {
                throw new ArgumentException($"The {channel} track of '{path}' has keys out of time order (key {i} at {keys[i].Time}).", nameof(keys));
            }
        }
        Keys = (Keyframe<T>[])keys.Clone();
    }

    protected Keyframe<T>[] Keys { get; }

    /// <summary>
    /// Index of the key that starts the segment holding <paramref name="time"/> and the eased fraction
    /// towards the next key; before the first key and after the last the fraction is 0 on an end key.
    /// </summary>
    protected int Locate(float time, out float fraction)
    {
        fraction = 0f;
        var keys = Keys;
        if (time <= keys[0].Time)
        {
            return 0;
        }
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return last;
        }
        var i = 0;
        while (keys[i + 1].Time <= time)
        {
            i++;
        }
        var span = keys[i + 1].Time - keys[i].Time;
        fraction = EasingCurves.Apply(keys[i].Easing, (time - keys[i].Time) / span);
        return i;
    }

    protected T ValueAt(float time, Func<T, T, float, T> lerp)
    {
        var i = Locate(time, out var fraction);
        return fraction == 0f ? Keys[i].Value : lerp(Keys[i].Value, Keys[i + 1].Value, fraction);
    }
}
