namespace Plumio.Engine.Animation;

/// <summary>One channel of one object of a clip, addressed by a path of names from the animated object ("" = itself).</summary>
internal abstract class AnimationTrack(string path, TrackChannel channel)
{
    public string Path { get; } = path;

    public TrackChannel Channel { get; } = channel;

    public BindingTarget Target => Channel switch
    {
        TrackChannel.Color or TrackChannel.Alpha => BindingTarget.Color,
        TrackChannel.Active => BindingTarget.Active,
        _ => BindingTarget.Transform,
    };

    /// <summary>Writes the track's value at <paramref name="time"/> (seconds into the clip) as the binding's pending value.</summary>
    public abstract void Sample(float time, ref ChannelBinding binding);
}
