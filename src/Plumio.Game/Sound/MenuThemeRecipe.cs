namespace Plumio.Game.Sound;

/// <summary>
/// The menu theme: sixteen bars in C major at a skipping 126 beats a minute (about 30 s), a whistled
/// lead over a bouncing bass, off-beat plucked chords and a light kit. The last bar's G leads back into
/// the first bar's C, and notes still ringing at the end are folded onto the start, so the loop has
/// no seam.
/// </summary>
internal static class MenuThemeRecipe
{
    public const float Tempo = 126f;
    public const int BeatsPerBar = 4;

    /// <summary>One chord a bar: a sunny first half, a wistful turn to A minor, and home through D minor and G.</summary>
    public static readonly string[] Chords =
    [
        "C", "G", "Am", "F", "C", "G", "F", "G",
        "Am", "F", "C", "G", "Am", "F", "Dm", "G",
    ];

    /// <summary>The lead, one line a bar: note:beats, "-" a rest.</summary>
    public static readonly string[] Melody =
    [
        "E5:.5 G5:.5 C6:1 B5:.5 G5:.5 E5:1",
        "D5:.5 G5:.5 B5:1 A5:.5 G5:.5 D5:1",
        "C5:.5 E5:.5 A5:1 G5:.5 E5:.5 A5:.5 B5:.5",
        "C6:1.5 A5:.5 F5:1 -:1",
        "E5:.5 G5:.5 C6:1 D6:.5 C6:.5 G5:1",
        "B5:.5 A5:.5 G5:.5 B5:.5 D6:1 B5:1",
        "A5:.5 C6:.5 F5:.5 A5:.5 G5:.5 F5:.5 E5:.5 D5:.5",
        "D5:1 G5:1 B4:1 -:1",
        "E5:1 A5:.5 B5:.5 C6:1 B5:.5 A5:.5",
        "A5:1 F5:.5 G5:.5 A5:1.5 -:.5",
        "G5:.5 E5:.5 G5:.5 C6:.5 E6:1 D6:.5 C6:.5",
        "B5:1.5 G5:.5 D5:1 -:1",
        "C6:.5 B5:.5 A5:.5 E5:.5 A5:1 C6:1",
        "D6:.5 C6:.5 A5:.5 F5:.5 A5:1 C6:1",
        "D6:1 F6:.5 E6:.5 D6:.5 C6:.5 A5:1",
        "B5:.5 C6:.5 D6:1 G5:1 -:1",
    ];

    public static float Beat => 60f / Tempo;

    public static float Length => Chords.Length * BeatsPerBar * Beat;

    private static readonly Voice Lead = new(Wave.Square, new Envelope(0.012f, 0.18f, 0.55f, 0.09f), 0.55f)
    {
        Brightness = 2600f,
        BrightnessFloor = 0.5f,
        VibratoHz = 5.5f,
        VibratoDepth = 0.15f,
        OctaveUp = 0.15f,
    };

    private static readonly Voice Bass = new(Wave.Triangle, new Envelope(0.005f, 0.12f, 0.6f, 0.05f), 1f) { Brightness = 900f, OctaveUp = 0.35f };

    private static readonly Voice Pluck = new(Wave.Pulse, Envelope.Strike(0.28f), 0.55f) { Brightness = 2200f, BrightnessFloor = 0.3f };

    public static float[] Render()
    {
        // The three layers go into one track one after another, each at its level: the theme renders
        // behind the first frames, so one buffer (not one a layer) keeps a first start's memory down.
        var mix = new Track(Length, tailSeconds: 1f);
        mix.LayerGain = 1f;
        ForEachBar((bar, start) => PlayMelodyBar(mix, bar, start));
        mix.LayerGain = 0.8f;
        ForEachBar((bar, start) => PlayBackingBar(mix, bar, start));
        mix.LayerGain = 0.6f;
        ForEachBar((bar, start) => PlayKitBar(mix, bar, start));
        var samples = mix.Finish(loop: true);
        Synth.Normalize(samples, 0.4f);
        return samples;
    }

    private static void ForEachBar(Action<int, float> play)
    {
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            play(bar, bar * BeatsPerBar * Beat);
        }
    }

    private static void PlayBackingBar(Track track, int bar, float barStart)
    {
        var chord = ChordNotes(Chords[bar]);
        // The bass walks root, fifth, octave, fifth; the chord is plucked on every off-beat.
        string[] walk = [chord.Root + "2", chord.Fifth + "2", chord.Root + "3", chord.Fifth + "2"];
        for (var b = 0; b < BeatsPerBar; b++)
        {
            var t = barStart + (b * Beat);
            track.Note(t, Beat * 0.8f, Synth.Hz(walk[b]), Bass, 0.9f);
            track.Chord(t + (Beat / 2f), Beat * 0.4f, chord.Notes, Pluck);
        }
    }

    private static void PlayKitBar(Track kit, int bar, float barStart)
    {
        for (var b = 0; b < BeatsPerBar; b++)
        {
            PlayKitBeat(kit, bar, b, barStart + (b * Beat));
        }
    }

    private static void PlayMelodyBar(Track track, int bar, float barStart)
    {
        var t = barStart;
        var beats = 0f;
        foreach (var token in Melody[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var name = token[..colon];
            var length = float.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            if (name != "-")
            {
                // Slightly detached, so repeated notes speak.
                track.Note(t, (length * Beat) - 0.03f, Synth.Hz(name), Lead);
            }
            t += length * Beat;
            beats += length;
        }
        if (MathF.Abs(beats - BeatsPerBar) > 1e-3f)
        {
            throw new InvalidOperationException($"bar {bar + 1} of the theme holds {beats} beats, not {BeatsPerBar}");
        }
    }

    private static void PlayKitBeat(Track kit, int bar, int beatInBar, float t)
    {
        var beat = Beat;
        if (beatInBar % 2 == 0)
        {
            kit.Thump(t, 0.2f, 160f, 48f, 1f);
        }
        else
        {
            // A snappy clap: a band of noise with a short tone under it.
            kit.Noise(t, 0.09f, 1900f, 1500f, 0.9f, Envelope.Strike(0.12f), 1.6f, seed: (uint)(1000 + (bar * 4) + beatInBar));
            kit.Note(t, 0.05f, 190f, new Voice(Wave.Triangle, Envelope.Strike(0.07f), 0.3f));
        }
        for (var half = 0; half < 2; half++)
        {
            // Soft shakers on the eighths, the off-beat one a little louder for the lilt.
            kit.Noise(t + (half * beat / 2f), 0.02f, 8000f, 7000f, 0.7f, Envelope.Strike(0.04f), half == 0 ? 0.35f : 0.55f, seed: (uint)(5000 + (bar * 8) + (beatInBar * 2) + half));
        }
        // The last bar ends with a little roll into the loop's first beat.
        if (bar == Chords.Length - 1 && beatInBar == BeatsPerBar - 1)
        {
            kit.Noise(t + (beat / 2f), 0.05f, 1900f, 1500f, 0.9f, Envelope.Strike(0.08f), 1f, seed: 77);
            kit.Noise(t + (beat * 0.75f), 0.05f, 2000f, 1600f, 0.9f, Envelope.Strike(0.08f), 1.2f, seed: 78);
        }
    }

    /// <summary>A chord symbol's triad in the fourth octave (with its root and fifth names for the bass).</summary>
    private static (string[] Notes, string Root, string Fifth) ChordNotes(string symbol) => symbol switch
    {
        "C" => (["C4", "E4", "G4"], "C", "G"),
        "G" => (["B3", "D4", "G4"], "G", "D"),
        "Am" => (["A3", "C4", "E4"], "A", "E"),
        "F" => (["A3", "C4", "F4"], "F", "C"),
        "Dm" => (["A3", "D4", "F4"], "D", "A"),
        _ => throw new ArgumentOutOfRangeException(nameof(symbol), symbol, "no such chord in the theme"),
    };
}
