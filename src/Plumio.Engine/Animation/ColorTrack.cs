/*
 * Samples keyed RGBA values into a binding's pending colour, blending the two keys around the time
 * by the earlier key's easing, and flags that colour as set.
 */
using System.Numerics;

namespace Plumio.Engine.Animation;

/// <summary>A full RGBA colour, each channel 0…1.</summary>
internal sealed class ColorTrack(string path, Keyframe<Vector4>[] keys) : KeyframeTrack<Vector4>(path, TrackChannel.Color, keys)
{
    private static readonly Func<Vector4, Vector4, float, Vector4> Lerp = static (a, b, t) => Vector4.Lerp(a, b, t);

    public override void Sample(float time, ref ChannelBinding binding)
    {
        binding.PendingColor = ValueAt(time, Lerp);
        binding.HasColor = true;
    }
}
