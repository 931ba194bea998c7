using Plumio.Engine.Audio;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Sound;
using Xunit.Abstractions;

namespace Plumio.Game.Tests.Sound;

public class SoundRecipeTests(ITestOutputHelper output)
{
    private static readonly SoundBank Bank = SoundBank.RenderAll();

    // The loudest factor each clip is played at; the stand-alone player's clips play at 1.
    public static TheoryData<string, float> LoudestFactors => new()
    {
        { "woosh", 1.4f },
        { "collectCoin", 0.6f },
        { "hitMetalTube", 0.9f },
        { "die", 1f },
        { "getPrize", 1f },
        { "menuTheme", AudioManager.MaxVolume },
        { "soundDie", 1f },
        { "soundHit", 1f },
        { "soundMenu", 1f },
        { "soundPoint", 1f },
        { "soundWing", 1f },
    };

    [Theory]
    [MemberData(nameof(LoudestFactors))]
    public void Every_clip_sounds_and_stays_under_full_scale_at_its_loudest_factor(string name, float factor)
    {
        var clip = Bank[name];
        var (peak, rms) = Levels(clip.Samples);
        output.WriteLine($"{name}: {clip.Length:0.000} s, peak {Db(peak):0.0} dBFS, RMS {Db(rms):0.0} dBFS, peak at x{factor} {Db(peak * factor):0.0} dBFS");
        Assert.True(rms > 0.01f, $"{name} is nearly silent");
        Assert.True(peak * factor < 0.9f, $"{name} peaks at {peak * factor} at factor {factor}");
        // The desktop uploads every clip amplified by the loudest factor, 1.4, and plays it back quieter
        // by as much: a clip must stay under full scale at 1.4 whatever its own factor.
        Assert.True(peak * 1.4f < 1f, $"{name} saturates on the device's upload");
        // No clip starts or ends on a click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && (name == "menuTheme" || MathF.Abs(clip.Samples[^1]) < 0.01f), $"{name} starts or ends abruptly");
    }

    [Fact]
    public void The_theme_is_long_enough_and_loops_without_a_jump_at_the_seam()
    {
        var theme = Bank.MenuTheme.Samples;
        Assert.InRange(Bank.MenuTheme.Length, 20f, 40f);
        // Across the seam the wave moves no more than it does between neighbours anywhere else.
        var largestStep = 0f;
        for (var i = 1; i < theme.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(theme[i] - theme[i - 1]));
        }
        Assert.True(MathF.Abs(theme[0] - theme[^1]) <= largestStep);
    }

    [Fact]
    public void A_woosh_every_tenth_of_a_second_with_coins_over_the_music_does_not_clip()
    {
        // Three seconds of the worst a player can do: a jump and a coin every 0.1 s, all at their
        // loudest factors, over the theme at full music volume.
        var rate = Bank.MenuTheme.SampleRate;
        var mix = new float[3 * rate];
        Add(mix, Bank.MenuTheme.Samples[..mix.Length], 0, AudioManager.MaxVolume);
        for (var t = 0f; t < 2.7f; t += 0.1f)
        {
            Add(mix, Bank.Woosh.Samples, (int)(t * rate), 1.4f);
            Add(mix, Bank.CollectCoin.Samples, (int)((t + 0.03f) * rate), 0.6f);
        }
        var (peak, rms) = Levels(mix);
        output.WriteLine($"stress mix: peak {Db(peak):0.0} dBFS, RMS {Db(rms):0.0} dBFS");
        Assert.True(peak < 1f, $"the mix peaks at {peak}");
    }

    [Fact]
    public async Task The_cache_holds_one_wav_a_clip_and_a_damaged_file_renders_again()
    {
        var folder = Directory.CreateTempSubdirectory("plumio-sounds-").FullName;
        try
        {
            var log = new DiagnosticLog();
            SoundBank.ForgetRendered();
            // A first start renders the theme behind the first frame and caches it when it is done.
            var first = SoundBank.Load(folder, log);
            await first.CacheWritten.WaitAsync(TimeSpan.FromSeconds(30));
            foreach (var name in SoundBank.Names)
            {
                var decoded = WavFile.Decode(name, File.ReadAllBytes(SoundBank.CachedFile(folder, name)));
                Assert.Equal(Bank[name].FrameCount, decoded.FrameCount);
                Assert.Equal(Bank[name].Samples[100], decoded.Samples[100], 3);
            }
            var prize = SoundBank.CachedFile(folder, "getPrize");
            File.WriteAllBytes(prize, [1, 2, 3]);
            File.WriteAllBytes(Path.Combine(folder, SoundBank.FilePrefix + "old-0123.wav"), [0]);
            Assert.Throws<FormatException>(() => WavFile.Decode("getPrize", File.ReadAllBytes(prize)));

            // As the next start of the game: nothing rendered yet in this process.
            SoundBank.ForgetRendered();
            SoundBank.Load(folder, log);

            Assert.Equal(Bank.GetPrize.FrameCount, WavFile.Decode("getPrize", File.ReadAllBytes(prize)).FrameCount);
            Assert.Equal(SoundBank.Names.Count(), Directory.GetFiles(folder).Length);
            Assert.DoesNotContain(log.Drain(), l => l.StartsWith("warning", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Add(float[] mix, ReadOnlySpan<float> clip, int at, float gain)
    {
        for (var i = 0; i < clip.Length && at + i < mix.Length; i++)
        {
            mix[at + i] += clip[i] * gain;
        }
    }

    private static (float Peak, float Rms) Levels(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        var sum = 0d;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s * s;
        }
        return (peak, (float)Math.Sqrt(sum / samples.Length));
    }

    private static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-9f));
}
