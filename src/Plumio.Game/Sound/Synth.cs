namespace Plumio.Game.Sound;

/// <summary>
/// The few building blocks the sound recipes are written in: a mono float buffer that notes are added
/// into, oscillators, envelopes, filters and a seeded noise source. Everything is deterministic, so a
/// recipe renders the same samples on every machine and in every build.
/// </summary>
internal static class Synth
{
    /// <summary>Every clip is rendered at this rate: well above what the little speakers of the game need, half the work of 44.1 kHz.</summary>
    public const int SampleRate = 32000;

    /// <summary>The frequency of a note written as a name and an octave: "C4", "F#5", "Bb3"; "A4" is 440 Hz.</summary>
    public static float Hz(string note) => Hz(Midi(note));

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The MIDI number of a note name (see <see cref="Hz(string)"/>).</summary>
    public static int Midi(string note)
    {
        ArgumentException.ThrowIfNullOrEmpty(note);
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note name"),
        };
        var i = 1;
        if (i < note.Length && note[i] is '#' or 'b')
        {
            semitone += note[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{note}' has no octave");
        }
        return ((octave + 1) * 12) + semitone;
    }

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Scales the buffer so that its loudest sample is exactly <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max <= 0f)
        {
            return;
        }
        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Short linear ramps at both ends, so that no clip starts or stops with a click.</summary>
    public static void SoftEdges(float[] buffer, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        var a = Math.Min(Samples(fadeIn), buffer.Length);
        for (var i = 0; i < a; i++)
        {
            buffer[i] *= (float)i / a;
        }
        var b = Math.Min(Samples(fadeOut), buffer.Length);
        for (var i = 0; i < b; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / b;
        }
    }
}

/// <summary>Oscillator shapes; the square and the saw are band-limited (PolyBLEP) so high notes do not alias.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>A square with a quarter duty cycle: thinner and brighter.</summary>
    Pulse,
}

/// <summary>A running oscillator: call <see cref="Next"/> once per sample with the frequency of that sample.</summary>
internal struct Oscillator(Wave wave)
{
    private float _phase;

    public float Next(float hz)
    {
        var dt = hz / Synth.SampleRate;
        var p = _phase;
        _phase += dt;
        if (_phase >= 1f)
        {
            _phase -= 1f;
        }
        return wave switch
        {
            Wave.Sine => MathF.Sin(2f * MathF.PI * p),
            Wave.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
            Wave.Square => Pulse(p, dt, 0.5f),
            Wave.Pulse => Pulse(p, dt, 0.25f),
            _ => (2f * p) - 1f - Blep(p, dt),
        };
    }

    private static float Pulse(float p, float dt, float duty)
    {
        var v = p < duty ? 1f : -1f;
        v += Blep(p, dt);
        var q = p - duty;
        if (q < 0f)
        {
            q += 1f;
        }
        return v - Blep(q, dt);
    }

    /// <summary>The polynomial correction that smooths a jump of the wave at phase 0.</summary>
    private static float Blep(float p, float dt)
    {
        if (p < dt)
        {
            var t = p / dt;
            return t + t - (t * t) - 1f;
        }
        if (p > 1f - dt)
        {
            var t = (p - 1f) / dt;
            return (t * t) + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>Attack, decay to a sustain level, release after the note's length; times in seconds.</summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant attack, then an exponential fall by 60 dB over <paramref name="ringSeconds"/>.</summary>
    public static Envelope Strike(float ringSeconds) => new(0.002f, ringSeconds, 0f, 0.02f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f)
        {
            return 0f;
        }
        var held = Held(MathF.Min(t, length));
        if (t <= length)
        {
            return held;
        }
        var r = (t - length) / MathF.Max(Release, 1e-4f);
        return r >= 1f ? 0f : held * (1f - r);
    }

    /// <summary>How long a note of <paramref name="length"/> sounds, its release included.</summary>
    public float Tail(float length) => length + Release;

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        var d = t - Attack;
        if (Sustain <= 0f)
        {
            // 60 dB down after the decay time: a natural ring-out.
            return MathF.Exp(-6.9f * d / MathF.Max(Decay, 1e-4f));
        }
        return d >= Decay ? Sustain : 1f - ((1f - Sustain) * d / Decay);
    }
}

/// <summary>A two-pole filter (the usual audio cookbook forms); set it up, then run it sample by sample.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, float q = 0.707f)
    {
        var f = new Biquad();
        f.SetLowPass(hz, q);
        return f;
    }

    public static Biquad BandPass(float hz, float q)
    {
        var f = new Biquad();
        f.SetBandPass(hz, q);
        return f;
    }

    /// <summary>Retunes a low-pass without clearing its memory, for sweeps.</summary>
    public void SetLowPass(float hz, float q = 0.707f)
    {
        var (w, alpha) = Shape(hz, q);
        var c = MathF.Cos(w);
        Set((1f - c) / 2f, 1f - c, (1f - c) / 2f, 1f + alpha, -2f * c, 1f - alpha);
    }

    /// <summary>Retunes a band-pass (peak gain 1) without clearing its memory, for sweeps.</summary>
    public void SetBandPass(float hz, float q)
    {
        var (w, alpha) = Shape(hz, q);
        var c = MathF.Cos(w);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * c, 1f - alpha);
    }

    public float Next(float x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (float W, float Alpha) Shape(float hz, float q)
    {
        var w = 2f * MathF.PI * Math.Clamp(hz, 10f, (Synth.SampleRate / 2f) - 100f) / Synth.SampleRate;
        return (w, MathF.Sin(w) / (2f * q));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}

/// <summary>White noise from a fixed seed (xorshift), the same on every run.</summary>
internal struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A value in −1…1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }
}
