namespace Plumio.Game.Sound;

/// <summary>
/// The short effects, each written as the notes, hits and sweeps it is made of. The peak levels leave
/// room for the loudest volume factor an effect is played at (the woosh goes up to 1.4) and for
/// several effects and the music sounding together.
/// </summary>
internal static class EffectRecipes
{
    /// <summary>A soft rush of air for every jump: noise through a band-pass that sweeps up and settles.</summary>
    public static float[] Woosh()
    {
        var track = new Track(0.3f);
        var swell = new Envelope(0.05f, 0.22f, 0f, 0.03f);
        track.Noise(0f, 0.14f, 450f, 2000f, 1.4f, swell, 1f, seed: 11);
        // A darker second band gives the rush some body under the hiss.
        track.Noise(0.01f, 0.16f, 260f, 700f, 2f, swell, 0.7f, seed: 23);
        return Finish(track, 0.3f);
    }

    /// <summary>A glassy two-step "ting-ting" climbing a fifth, each note a bell of a sine and an inharmonic overtone.</summary>
    public static float[] CollectCoin()
    {
        var track = new Track(0.42f);
        Bell(track, 0f, Synth.Hz("E6"), 0.12f, 0.8f);
        Bell(track, 0.065f, Synth.Hz("B6"), 0.34f, 1f);
        return Finish(track, 0.5f);
    }

    /// <summary>A struck metal pipe: the bending modes of a tube (inharmonic, each pair slightly detuned to shimmer) and the tick of the blow.</summary>
    public static float[] HitMetalTube()
    {
        var track = new Track(0.75f);
        const float f0 = 330f;
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> levels = [1f, 0.6f, 0.35f, 0.18f];
        ReadOnlySpan<float> rings = [0.7f, 0.45f, 0.3f, 0.18f];
        for (var i = 0; i < ratios.Length; i++)
        {
            track.Partial(0f, f0 * ratios[i], rings[i], levels[i] * 0.6f);
            track.Partial(0f, f0 * ratios[i] * 1.004f, rings[i] * 0.9f, levels[i] * 0.4f);
        }
        track.Noise(0f, 0.012f, 3500f, 2500f, 0.8f, Envelope.Strike(0.03f), 0.8f, seed: 5);
        return Finish(track, 0.6f);
    }

    /// <summary>A sad, wobbling slide down two octaves, softened by a low-pass.</summary>
    public static float[] Die()
    {
        var track = new Track(0.85f);
        var voice = new Voice(Wave.Square, new Envelope(0.01f, 0.1f, 0.85f, 0.12f), 1f)
        {
            Brightness = 1800f,
            VibratoHz = 9f,
            VibratoDepth = 0.6f,
        };
        track.Note(0f, 0.7f, Synth.Hz("G5"), voice, 1f, Synth.Hz("G3"));
        track.Note(0f, 0.7f, Synth.Hz("G4"), voice with { Wave = Wave.Triangle, VibratoDepth = 0.5f }, 0.6f, Synth.Hz("G2"));
        // Held notes carry far more energy than the struck effects: a lower peak keeps it level with them.
        return Finish(track, 0.36f);
    }

    /// <summary>A bright fanfare: a quick rising arpeggio into a held major chord, with two glints on top.</summary>
    public static float[] GetPrize()
    {
        var track = new Track(1.45f);
        var brass = new Voice(Wave.Saw, new Envelope(0.015f, 0.2f, 0.7f, 0.25f), 1f)
        {
            Brightness = 3200f,
            BrightnessFloor = 0.45f,
            VibratoHz = 5.5f,
            VibratoDepth = 0.12f,
        };
        string[] rise = ["C5", "E5", "G5"];
        for (var i = 0; i < rise.Length; i++)
        {
            track.Note(i * 0.09f, 0.08f, Synth.Hz(rise[i]), brass, 0.8f);
        }
        track.Chord(0.27f, 0.75f, ["C5", "E5", "G5", "C6"], brass, 1.1f);
        Bell(track, 0.3f, Synth.Hz("G7"), 0.4f, 0.25f);
        Bell(track, 0.5f, Synth.Hz("C8"), 0.5f, 0.2f);
        return Finish(track, 0.5f);
    }

    /// <summary>Two brushes of air, like a wing beat.</summary>
    public static float[] Wing()
    {
        var track = new Track(0.16f);
        var brush = new Envelope(0.008f, 0.05f, 0f, 0.01f);
        track.Noise(0f, 0.04f, 700f, 1200f, 1.2f, brush, 1f, seed: 31);
        track.Noise(0.055f, 0.04f, 600f, 1000f, 1.2f, brush, 0.7f, seed: 37);
        return Finish(track, 0.4f);
    }

    /// <summary>One clear bell for a point scored.</summary>
    public static float[] Point()
    {
        var track = new Track(0.35f);
        Bell(track, 0f, Synth.Hz("A6"), 0.3f, 1f);
        return Finish(track, 0.4f);
    }

    /// <summary>A dull thud: a falling low sine with a click on top.</summary>
    public static float[] Hit()
    {
        var track = new Track(0.28f);
        track.Thump(0f, 0.22f, 220f, 60f, 1f);
        track.Noise(0f, 0.01f, 2000f, 1500f, 0.9f, Envelope.Strike(0.03f), 1.5f, seed: 41);
        return Finish(track, 0.5f);
    }

    /// <summary>A short sliding blip down an octave.</summary>
    public static float[] ShortDie()
    {
        var track = new Track(0.45f);
        var voice = new Voice(Wave.Pulse, new Envelope(0.005f, 0.1f, 0.7f, 0.1f), 1f) { Brightness = 2500f };
        track.Note(0f, 0.32f, Synth.Hz("C5"), voice, 1f, Synth.Hz("C4"));
        return Finish(track, 0.3f);
    }

    /// <summary>A soft round pop for menu buttons.</summary>
    public static float[] Menu()
    {
        var track = new Track(0.1f);
        track.Note(0f, 0.08f, Synth.Hz("A5"), new Voice(Wave.Sine, Envelope.Strike(0.08f), 1f), 1f, Synth.Hz("E6"));
        return Finish(track, 0.35f);
    }

    /// <summary>A bell: a sine with the inharmonic overtone that makes it glassy, the overtone dying first.</summary>
    private static void Bell(Track track, float start, float hz, float ring, float gain)
    {
        track.Partial(start, hz, ring, gain);
        track.Partial(start, hz * 2.76f, ring * 0.4f, gain * 0.35f);
        track.Partial(start, hz * 5.4f, ring * 0.2f, gain * 0.12f);
    }

    private static float[] Finish(Track track, float peak)
    {
        var samples = track.Finish(loop: false);
        Synth.SoftEdges(samples);
        Synth.Normalize(samples, peak);
        return samples;
    }
}
