using System.Runtime.CompilerServices;

namespace Plumio.Game.Sound;

/// <summary>How one instrument sounds: its wave, its envelope, a low-pass that follows the envelope, and vibrato.</summary>
internal sealed record Voice(Wave Wave, Envelope Envelope, float Gain)
{
    /// <summary>The low-pass cutoff at the note's loudest; 0 leaves the wave unfiltered.</summary>
    public float Brightness { get; init; }

    /// <summary>How much of the cutoff stays as the note fades (1: a fixed filter, lower: the note darkens as it dies).</summary>
    public float BrightnessFloor { get; init; } = 1f;

    public float VibratoHz { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>A second oscillator an octave up, mixed in at this level (sparkle).</summary>
    public float OctaveUp { get; init; }
}

/// <summary>
/// A mono buffer that notes, sweeps and hits are added into. Times are in seconds; what runs past the
/// end is kept aside, so that a looping piece can fold its tail back onto its start.
/// </summary>
internal sealed class Track(float seconds, float tailSeconds = 0f)
{
    private readonly float[] _buffer = new float[Synth.Samples(seconds) + Synth.Samples(tailSeconds)];

    public int Length { get; } = Synth.Samples(seconds);

    /// <summary>The level of what is added from now on: layers of a piece go into one track, each at its own level.</summary>
    public float LayerGain { get; set; } = 1f;

    /// <summary>Adds one note of <paramref name="voice"/> at <paramref name="hz"/>, gliding to <paramref name="glideToHz"/> when given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Note(float start, float length, float hz, Voice voice, float gain = 1f, float glideToHz = 0f)
    {
        var from = Synth.Samples(start);
        var count = Synth.Samples(voice.Envelope.Tail(length));
        var osc = new Oscillator(voice.Wave);
        var octave = new Oscillator(voice.Wave == Wave.Saw ? Wave.Saw : Wave.Sine);
        var filter = Biquad.LowPass(voice.Brightness > 0f ? voice.Brightness : 1000f);
        var vibratoPhase = 0f;
        var f = hz;
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = (float)i / Synth.SampleRate;
            var env = voice.Envelope.At(t, length);
            // Pitch moves slowly: worked out every 16 samples (half a millisecond), which no ear hears.
            if ((i & 15) == 0)
            {
                f = hz;
                if (glideToHz > 0f)
                {
                    // An exponential glide sounds even across the octaves.
                    f = hz * MathF.Pow(glideToHz / hz, MathF.Min(1f, t / MathF.Max(length, 1e-3f)));
                }
                if (voice.VibratoDepth > 0f)
                {
                    vibratoPhase += 16f * voice.VibratoHz / Synth.SampleRate;
                    // Vibrato comes in after the attack, as a singer's does.
                    var depth = voice.VibratoDepth * MathF.Min(1f, t / 0.25f);
                    f *= MathF.Pow(2f, depth * MathF.Sin(2f * MathF.PI * vibratoPhase) / 12f);
                }
            }
            var s = osc.Next(f);
            if (voice.OctaveUp > 0f)
            {
                s += voice.OctaveUp * octave.Next(2f * f);
            }
            if (voice.Brightness > 0f)
            {
                if (voice.BrightnessFloor < 1f && (i & 31) == 0)
                {
                    filter.SetLowPass(voice.Brightness * (voice.BrightnessFloor + ((1f - voice.BrightnessFloor) * env)));
                }
                s = filter.Next(s);
            }
            _buffer[from + i] += s * env * voice.Gain * gain * LayerGain;
        }
    }

    /// <summary>A chord: every note of <paramref name="notes"/> (names such as "C4") at once.</summary>
    public void Chord(float start, float length, IReadOnlyList<string> notes, Voice voice, float gain = 1f)
    {
        foreach (var n in notes)
        {
            Note(start, length, Synth.Hz(n), voice, gain / MathF.Sqrt(notes.Count));
        }
    }

    /// <summary>
    /// Filtered noise: a band-pass whose centre moves from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> (exponentially), shaped by the envelope. Width is the filter's Q.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float length, float fromHz, float toHz, float q, Envelope envelope, float gain, uint seed)
    {
        var from = Synth.Samples(start);
        var count = Synth.Samples(envelope.Tail(length));
        var noise = new Noise(seed);
        var filter = Biquad.BandPass(fromHz, q);
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = (float)i / Synth.SampleRate;
            if ((i & 15) == 0)
            {
                filter.SetBandPass(fromHz * MathF.Pow(toHz / fromHz, MathF.Min(1f, t / MathF.Max(length, 1e-3f))), q);
            }
            _buffer[from + i] += filter.Next(noise.Next()) * envelope.At(t, length) * gain * LayerGain;
        }
    }

    /// <summary>A pitched thump: a sine falling from <paramref name="fromHz"/> to <paramref name="toHz"/> (kick drums, thuds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Thump(float start, float length, float fromHz, float toHz, float gain)
    {
        var from = Synth.Samples(start);
        var count = Synth.Samples(length);
        var phase = 0f;
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = (float)i / Synth.SampleRate;
            var f = toHz + ((fromHz - toHz) * MathF.Exp(-t * 30f));
            phase += f / Synth.SampleRate;
            var env = MathF.Exp(-5f * t / length) * MathF.Min(1f, t / 0.002f);
            _buffer[from + i] += MathF.Sin(2f * MathF.PI * phase) * env * gain * LayerGain;
        }
    }

    /// <summary>A ringing partial of a struck body: a sine at <paramref name="hz"/> dying over <paramref name="ring"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Partial(float start, float hz, float ring, float gain)
    {
        var from = Synth.Samples(start);
        var count = Synth.Samples(ring);
        var phase = 0f;
        for (var i = 0; i < count && from + i < _buffer.Length; i++)
        {
            var t = (float)i / Synth.SampleRate;
            phase += hz / Synth.SampleRate;
            _buffer[from + i] += MathF.Sin(2f * MathF.PI * phase) * MathF.Exp(-6.9f * t / ring) * MathF.Min(1f, t / 0.001f) * gain * LayerGain;
        }
    }

    /// <summary>The finished clip: for a loop, the tail folded back onto the start so the seam is seamless.</summary>
    public float[] Finish(bool loop)
    {
        var result = new float[loop ? Length : _buffer.Length];
        Array.Copy(_buffer, result, result.Length);
        if (loop)
        {
            for (var i = Length; i < _buffer.Length; i++)
            {
                result[(i - Length) % Length] += _buffer[i];
            }
        }
        return result;
    }
}
