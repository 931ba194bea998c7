namespace Plumio.Engine.Animation;

/// <summary>A rotation (degrees about z, added to the rest rotation) or an alpha (0…1).</summary>
internal sealed class FloatTrack(string path, TrackChannel channel, Keyframe<float>[] keys) : KeyframeTrack<float>(path, channel, keys)
{
    private static readonly Func<float, float, float, float> Lerp = static (a, b, t) => a + ((b - a) * t);

    public override void Sample(float time, ref ChannelBinding binding)
    {
        var value = ValueAt(time, Lerp);
        if (Channel == TrackChannel.Rotation)
        {
            binding.PendingRotation = value;
            binding.HasRotation = true;
        }
        else
        {
            binding.PendingAlpha = value;
            binding.HasAlpha = true;
        }
    }
}
