namespace Plumio.Desktop.Audio;

/// <summary>
/// How the game's gains map onto the sound device. The game plays some effects louder than full
/// volume (up to 1.4), which a device voice cannot: so every clip is uploaded with its samples
/// multiplied by <see cref="Headroom"/> (saturating), and every voice plays at gain / <see cref="Headroom"/>.
/// A gain of 1 thus sounds exactly as authored and 1.4 is 3 dB louder. Clips should peak below
/// 1 / 1.4 (about −3 dB) so the loud end never clips; gains past 1.4 play at 1.4.
/// </summary>
public static class VoiceGain
{
    public const float Headroom = 1.4f;

    /// <summary>The device voice volume (0…1) for a game gain.</summary>
    public static float ToVoiceVolume(float gain) => float.IsNaN(gain) ? 0f : Math.Clamp(gain / Headroom, 0f, 1f);

    /// <summary>Converts float samples to the device's 16-bit little-endian PCM, pre-amplified by <see cref="Headroom"/>.</summary>
    public static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var v = float.IsNaN(s) ? 0f : Math.Clamp(s * Headroom, -1f, 1f);
            var pcm = (short)MathF.Round(v * short.MaxValue);
            bytes[2 * i] = (byte)pcm;
            bytes[(2 * i) + 1] = (byte)(pcm >> 8);
        }
        return bytes;
    }
}
