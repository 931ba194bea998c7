namespace Plumio.Engine.Animation;

/// <summary>Shows and hides an object: the value of the last key at or before the time holds (no easing).</summary>
internal sealed class ActiveTrack(string path, Keyframe<bool>[] keys) : KeyframeTrack<bool>(path, TrackChannel.Active, keys)
{
    public override void Sample(float time, ref ChannelBinding binding)
    {
        var keys = Keys;
        var i = 0;
        while (i + 1 < keys.Length && keys[i + 1].Time <= time)
        {
            i++;
        }
        binding.PendingActive = keys[i].Value;
        binding.HasActive = true;
    }
}
