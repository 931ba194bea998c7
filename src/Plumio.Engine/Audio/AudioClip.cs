namespace Plumio.Engine.Audio;

/// <summary>
/// A sound as PCM samples: interleaved floats in −1…1, one per channel per frame. Clips are made once
/// (from a sound recipe or a file) and shared by every source that plays them.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 48000;

    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be {MinSampleRate}…{MaxSampleRate} Hz.");
        }
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': only mono and stereo clips are supported.");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds: sample frames / sample rate.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => Name;
}
