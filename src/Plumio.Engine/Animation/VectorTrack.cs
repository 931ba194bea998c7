/*
 * Samples Vector3 keys into a binding's pending position or scale, chosen by the channel the track
 * was built with.
 */
using System.Numerics;

namespace Plumio.Engine.Animation;

/// <summary>A position offset or a scale factor.</summary>
internal sealed class VectorTrack(string path, TrackChannel channel, Keyframe<Vector3>[] keys) : KeyframeTrack<Vector3>(path, channel, keys)
{
    private static readonly Func<Vector3, Vector3, float, Vector3> Lerp = static (a, b, t) => Vector3.Lerp(a, b, t);

    public override void Sample(float time, ref ChannelBinding binding)
    {
        var value = ValueAt(time, Lerp);
        if (Channel == TrackChannel.Position)
        {
            binding.PendingPosition = value;
            binding.HasPosition = true;
        }
        else
        {
            // Any channel but Position ends up here, so the constructor's caller must pass only
            // Position or Scale.
            binding.PendingScale = value;
            binding.HasScale = true;
        }
    }
}
