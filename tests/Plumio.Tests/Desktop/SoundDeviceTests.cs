using System.Buffers.Binary;
using Xunit.Abstractions;

namespace Plumio.Tests.Desktop;

/// <summary>
/// The game through a real sound device: OpenAL Soft's wave-file driver records what the device plays,
/// and the recording must carry each effect the dumps say was played, and nothing between them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundDeviceTests(WindowDisplay display, ITestOutputHelper output) : IDisposable
{
    private const int Rate = 44100;

    private readonly ShotFolder _folder = new("plumio-sound-");

    [SkippableFact]
    public void The_device_plays_the_effects_when_the_game_plays_them_and_is_silent_otherwise()
    {
        var displayName = display.Require();
        _folder.Check(() =>
        {
            var wave = _folder.File("device.wav");
            var conf = _folder.File("alsoft.conf");
            // Plain 16-bit stereo without dither, so that silence records as zeros.
            File.WriteAllText(conf, $"""
                drivers=wave
                sample-type=int16
                channels=stereo
                frequency={Rate}
                dither=false

                [wave]
                file={wave}
                """);
            // The music saved as off: the effects are all the device plays.
            var data = _folder.File("data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"format": 1, "values": {"Music": 0, "Sound": 1}}""");
            var script = _folder.File("sounds.txt");
            File.WriteAllText(script, """
                wait 3.6
                dump
                tap 270 700
                frames 3
                dump
                wait 0.5
                tap 270 700
                frames 3
                dump
                wait 4
                dump
                wait 1
                """);

            using var program = ProgramWindow.Start(displayName, [("ALSOFT_DRIVERS", "wave"), ("ALSOFT_CONF", conf)], "--script", script, "--data-dir", data, "--fps", "60");
            var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
            output.WriteLine(program.Error);
            Assert.True(code == 0, $"exit code {code}\n{program.Error}");
            Assert.Equal(4, dumps.Count);
            string[][] played = [.. dumps.Select(d => d.GetProperty("sounds").EnumerateArray().Select(s => s.GetProperty("clip").GetString()!).ToArray())];
            // The theme starts silent with the scene and is stopped at once, as the music is off.
            Assert.Equal([["menuTheme"], ["woosh"], ["woosh"], ["hitMetalTube"]], played);
            Assert.Equal(0f, dumps[0].GetProperty("sounds")[0].GetProperty("volume").GetSingle());
            Assert.False(dumps[0].GetProperty("state").GetProperty("AudioManager").GetProperty("themePlaying").GetBoolean());

            var bursts = Bursts(ReadSamples(wave));
            output.WriteLine(string.Join(", ", bursts.Select(b => $"{b.Start:0.000}-{b.End:0.000} s peak {b.Peak:0.000}")));
            // Two jumps half a second apart, then the ground: three sounds, silence before, between and
            // after. The window holds 60 frames a second, so the recording's seconds are the game's,
            // give or take a slow frame.
            Assert.Equal(3, bursts.Count);
            Assert.True(bursts[0].Start > 2f, "the device sounded before the first jump");
            Assert.InRange(bursts[1].Start - bursts[0].Start, 0.35f, 0.8f);
            Assert.InRange(bursts[2].Start - bursts[1].Start, 0.5f, 3f);
            Assert.All(bursts, b => Assert.InRange(b.End - b.Start, 0.05f, 0.9f));
            // The clang of the ground is the quiet one, its factor 0.3 to 0.4 against the woosh's 1.2 to 1.4.
            Assert.All(bursts, b => Assert.InRange(b.Peak, 0.02f, 0.95f));
        });
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>The loudest channel of each frame of the recording (the driver writes its own header; only the format and data chunks are read).</summary>
    private static float[] ReadSamples(string path)
    {
        Assert.True(File.Exists(path), "the wave driver wrote no file: the device did not open");
        var bytes = File.ReadAllBytes(path);
        var at = 12;
        var channels = 2;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 10));
                Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 12)));
                Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 22)));
            }
            else if (id == "data")
            {
                // A writer that was not closed cleanly leaves the size unset: the data runs to the end.
                var data = bytes.AsSpan(at + 8);
                var frames = data.Length / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    var loudest = 0;
                    for (var c = 0; c < channels; c++)
                    {
                        loudest = Math.Max(loudest, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(data[(2 * ((i * channels) + c))..])));
                    }
                    samples[i] = loudest / 32768f;
                }
                return samples;
            }
            at += 8 + size + (size & 1);
        }
        Assert.Fail("the recording has no data");
        return [];
    }

    /// <summary>Stretches where the recording is not silent, in seconds; gaps shorter than 60 ms are inside one sound.</summary>
    private static List<(float Start, float End, float Peak)> Bursts(float[] samples)
    {
        const float Silence = 2f / 32768f;
        var gap = Rate * 60 / 1000;
        var bursts = new List<(float Start, float End, float Peak)>();
        int start = -1, last = -1;
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            if (samples[i] <= Silence)
            {
                continue;
            }
            if (start >= 0 && i - last > gap)
            {
                bursts.Add(((float)start / Rate, (float)last / Rate, peak));
                start = -1;
            }
            if (start < 0)
            {
                start = i;
                peak = 0f;
            }
            last = i;
            peak = MathF.Max(peak, samples[i]);
        }
        if (start >= 0)
        {
            bursts.Add(((float)start / Rate, (float)last / Rate, peak));
        }
        return bursts;
    }
}
