namespace Plumio.Engine.Audio;

/// <summary>
/// A sound as PCM samples: interleaved floats in −1…1, one per channel per frame. Clips are made once
/// (from a sound recipe or a file) and shared by every source that plays them. A clip may be made
/// before its samples, which another thread is still rendering: its length is known at once, and
/// <see cref="Samples"/> waits for them (an output asks <see cref="IsReady"/> first and plays it later).
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 48000;

    private readonly Task<float[]>? _pending;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }
        _samples = samples;
        FrameCount = samples.Length / channels;
    }

    /// <summary>A clip of <paramref name="frameCount"/> frames whose samples <paramref name="samples"/> delivers later.</summary>
    public AudioClip(string name, int frameCount, Task<float[]> samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        _pending = samples;
        FrameCount = frameCount;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be {MinSampleRate}…{MaxSampleRate} Hz.");
        }
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': only mono and stereo clips are supported.");
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Whether the samples are there, so that reading them does not wait.</summary>
    public bool IsReady => _samples is not null || _pending!.IsCompleted;

    /// <summary>The samples; for a clip still being rendered, waits for them.</summary>
    /// <exception cref="InvalidOperationException">The rendering failed or delivered another length than promised.</exception>
    public ReadOnlySpan<float> Samples => _samples ??= Resolve();

    public int FrameCount { get; }

    /// <summary>Length in seconds: sample frames / sample rate.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => Name;

    private float[] Resolve()
    {
        float[] samples;
        try
        {
            samples = _pending!.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"Clip '{Name}': its samples could not be made: {e.Message}", e);
        }
        if (samples.Length != FrameCount * Channels)
        {
            throw new InvalidOperationException($"Clip '{Name}': {samples.Length} samples arrived for {FrameCount} frames of {Channels} channels.");
        }
        return samples;
    }
}
