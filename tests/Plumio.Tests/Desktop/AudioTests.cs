/*
 * Checks sound from the scene's audio sources down to the device's sample format. Most source
 * tests step a scene by fixed frames and read the calls that reach a RecordingOutput, so they need
 * no sound device. MonoGameAudioOutput is tested for its handling of device faults, and once with
 * an opened device, where that test is skipped if none can be opened. VoiceGain is checked on its
 * own: it lowers voice volumes and amplifies samples by the same factor, so that gains above one
 * fit the device's range.
 */
using Microsoft.Xna.Framework.Audio;
using Plumio.Desktop.Audio;
using Plumio.Engine;
using Plumio.Engine.Audio;
using Plumio.Engine.Diagnostics;

namespace Plumio.Tests.Desktop;

public class AudioTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// 4410 samples at 44100 per second last 0.1 s, which is 6 frames; the timing tests rest on
    /// that number.
    /// </summary>
    private static readonly AudioClip Blip = new("blip", new float[4410], 44100);
    /// <summary>
    /// Two channels share the samples, so the clip lasts one second, not two.
    /// </summary>
    private static readonly AudioClip Theme = new("theme", new float[44100 * 2], 44100, channels: 2);

    private readonly Scene _scene = new() { ThrowOnBehaviourError = true };
    private readonly RecordingOutput _output = new();

    public AudioTests()
    {
        // Set before the scene loads, so sounds that start from then on are recorded. xUnit
        // creates the class anew for each test, so no calls carry over.
        _scene.Audio.Output = _output;
        _scene.Load();
    }

    [Fact]
    public void Only_a_lost_device_silences_the_output_and_says_so_once()
    {
        var log = new DiagnosticLog();
        var output = new MonoGameAudioOutput(log);

        // A fault of the output's own code is an error with its trace, and sound stays on.
        output.Absorb(new InvalidOperationException("voice used after it was returned"), "playing a sound");
        output.Absorb(new ObjectDisposedException("SoundEffectInstance"), "playing a sound");
        // A full device drops sounds; that is said once and sound stays on.
        output.Absorb(new InstancePlayLimitException(), "playing a sound");
        // The second report of a full device adds no line, which is why four faults give three
        // lines below.
        output.Absorb(new InstancePlayLimitException(), "playing a sound");
        Assert.False(output.IsSilenced);
        var lines = log.Drain();
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("error: sound output failed while playing a sound, sound stays on: System.InvalidOperationException", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("error: ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("warning: the sound device has no free voice", lines[2], StringComparison.Ordinal);

        output.Absorb(new NoAudioHardwareException("OpenAL device could not be initialized."), "playing a sound");
        // The second device failure must be swallowed, as the output is already silenced and has
        // said so.
        output.Absorb(new NoAudioHardwareException("OpenAL device could not be initialized."), "stopping a sound");
        Assert.True(output.IsSilenced);
        Assert.Equal(["warning: the sound device failed (NoAudioHardwareException: OpenAL device could not be initialized.); playing on without sound"], log.Drain());

        // Silenced, the output no longer touches the device at all.
        output.Play(AddSource(), Theme, 1f, loop: true);
        output.PlayOneShot(AddSource(), Blip, 1f);
        Assert.Equal(0, output.SoundingVoices);
        Assert.Empty(log.Drain());
    }

    /// <summary>
    /// The gain is volume times scale: 0.5 * 1.2 = 0.6. It may pass 1, as with 1.4, but a negative
    /// scale gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.4f, 1.4f)]
    [InlineData(0.5f, 1.2f, 0.6f)]
    [InlineData(1f, -1f, 0f)]
    public void A_one_shot_plays_at_volume_times_scale_and_may_go_above_one(float volume, float scale, float gain)
    {
        var source = AddSource();
        source.Volume = volume;
        source.PlayOneShot(Blip, scale);

        // The sound must show up both in the scene's list of played sounds and in the calls to the
        // output.
        var played = Drain();
        Assert.Equal(gain, Assert.Single(played).Volume, 5);
        Assert.True(played[0].OneShot);
        Assert.Contains($"oneshot blip {gain:0.###}", _output.Calls);
    }

    [Fact]
    public void The_main_voice_plays_for_the_clip_length_in_real_time_even_when_the_game_is_paused()
    {
        var source = AddSource(Blip);
        // Stops game time, so only real time can bring the clip to its end.
        _scene.Clock.TimeScale = 0f;
        source.Play();
        // Five frames are 0.083 s, short of the clip's 0.1 s; two more make 0.117 s. The test
        // steps over frame 6, where rounding could decide either way.
        Step(5);
        Assert.True(source.IsPlaying);
        Step(2);
        // 0.1 s clip, 7 frames of 1/60 s: over.
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Sixty frames are one second, ten times the clip's length, so only the loop keeps it
        // playing.
        Step(60);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabling_or_deactivating_a_source_stops_all_its_voices_and_enabling_plays_on_awake()
    {
        var source = AddSource(Theme);
        // Nobody called Play: a source with a clip starts by itself when it joins the loaded
        // scene.
        Assert.True(source.IsPlaying);
        Assert.Equal("play theme 1 False", _output.Calls[0]);

        source.PlayOneShot(Blip);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal("stop", _output.Calls[^1]);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.Equal("stop", _output.Calls[^1]);
        // The three are the theme at the start, the one-shot, and the theme again when the source
        // was enabled.
        Assert.Equal(3, Drain().Count);
    }

    [Fact]
    public void A_paused_main_voice_holds_its_place_the_held_time_does_not_count_towards_its_end_and_it_goes_on_at_the_volume_set_meanwhile()
    {
        var source = AddSource(Blip);
        Step(3);
        source.Pause();
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Step(30);
        // A volume set while held reaches the voice as it goes on.
        source.Volume = 0.5f;
        source.UnPause();
        // 3 of the clip's 6 frames were played before the hold.
        Step(2);
        // 3 + 2 frames make 5 of 6, so it still plays; the 30 held frames would have ended it long
        // ago.
        Assert.True(source.IsPlaying);
        Step(2);
        Assert.False(source.IsPlaying);
        // The voice has ended, so this must do nothing; the list below holds a single "resume".
        source.UnPause();
        Assert.Equal(["play blip 1 False", "pause", "volume 0.5", "resume"], _output.Calls);
    }

    [Fact]
    public void Volume_is_clamped_and_reaches_a_playing_voice()
    {
        var source = AddSource(Theme);
        // Clamped to 1, the volume is what it already was, so no call reaches the output.
        source.Volume = 1.7f;
        Assert.Equal(1f, source.Volume);
        source.Volume = 0.25f;
        source.Volume = -3f;
        Assert.Equal(0f, source.Volume);
        Assert.Equal(["play theme 1 False", "volume 0.25", "volume 0"], _output.Calls);
    }

    [Fact]
    public void A_new_output_picks_up_the_music_that_started_with_the_scene()
    {
        var source = AddSource(Theme);
        source.Loop = true;
        source.Play();
        var device = new RecordingOutput();

        // The new output knows nothing of the running theme, so assigning it must start the theme
        // there, with its loop setting.
        _scene.Audio.Output = device;

        Assert.Equal(["play theme 1 True"], device.Calls);
    }

    /// <summary>
    /// The voice volume is the gain divided by 1.4 and capped at 1: 0.7 gives 0.5, and both 1.4 and
    /// 3 give 1. NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.7f, 0.5f)]
    [InlineData(1f, 1f / 1.4f)]
    [InlineData(1.4f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Gains_above_one_are_played_through_the_headroom_never_past_the_device_range(float gain, float voice) =>
        Assert.Equal(voice, VoiceGain.ToVoiceVolume(gain), 5);

    [Fact]
    public void Samples_are_pre_amplified_by_the_headroom_and_saturate_instead_of_wrapping()
    {
        // Samples are multiplied by 1.4, which undoes the division in ToVoiceVolume. 0.9 becomes
        // 1.26 and saturates, -2 stops at -32767, and NaN becomes 0.
        var pcm = VoiceGain.ToPcm16([0.5f, -0.5f, 0.9f, -2f, float.NaN]);
        // Each sample takes two bytes, so sample i starts at byte 2 * i.
        short At(int i) => BitConverter.ToInt16(pcm, 2 * i);

        Assert.Equal((short)MathF.Round(0.7f * short.MaxValue), At(0));
        Assert.Equal((short)-MathF.Round(0.7f * short.MaxValue), At(1));
        Assert.Equal(short.MaxValue, At(2));
        Assert.Equal(-short.MaxValue, At(3));
        Assert.Equal(0, At(4));
    }

    [SkippableFact]
    public void A_theme_still_rendering_starts_on_the_device_once_it_is_there_and_a_wrong_length_is_refused()
    {
        var log = new DiagnosticLog();
        using var output = MonoGameAudioOutput.TryOpen(log);
        Skip.If(output is null, "no sound device, not even OpenAL's null one");
        // Lets the test decide when the theme's samples are ready, as if they were still being
        // rendered.
        var samples = new TaskCompletionSource<float[]>();
        var theme = new AudioClip("theme", 4410, samples.Task, 44100);
        var source = AddSource();
        Assert.Equal(0.1f, theme.Length, 5);
        Assert.False(theme.IsReady);

        output.Play(source, theme, 0.5f, loop: true);
        output.PlayOneShot(source, theme, 1f);
        // Without samples nothing can sound yet, and waiting for them is no fault to log.
        output.Update();
        Assert.Equal(0, output.SoundingVoices);

        samples.SetResult(new float[4410]);
        output.Update();
        // Two sounds were requested while the samples were missing, but only one voice may start
        // now.
        Assert.Equal(1, output.SoundingVoices);
        Assert.Empty(log.Drain());

        var broken = new AudioClip("broken", 10, Task.FromResult(new float[3]), 44100);
        // The clip promised 10 samples and got 3; creating it is accepted, and reading its samples
        // throws.
        Assert.Throws<InvalidOperationException>(() => broken.Samples.Length);
    }

    /// <summary>
    /// The cases are a rate of 100, three channels, and 3 samples for 2 channels, which would be
    /// one and a half frames.
    /// </summary>
    [Theory]
    [InlineData(100, 1)]
    [InlineData(44100, 3)]
    [InlineData(44100, 2, 3)]
    public void A_clip_with_a_bad_rate_channel_count_or_partial_frame_is_refused(int rate, int channels, int samples = 4)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], rate, channels));
    }

    /// <summary>
    /// The clip is set before the object joins the scene, so a source given one starts playing at
    /// once; without a clip it stays silent.
    /// </summary>
    private AudioSource AddSource(AudioClip? clip = null)
    {
        var obj = new SceneObject("speaker");
        var source = obj.AddComponent(new AudioSource { Clip = clip });
        _scene.Add(obj);
        return source;
    }

    private List<PlayedSound> Drain()
    {
        var played = new List<PlayedSound>();
        _scene.Audio.DrainPlayed(played);
        return played;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _scene.Step(Frame);
        }
    }

    /// <summary>
    /// Writes calls down as text in the order they come, so a test can compare a whole sequence.
    /// Volumes keep at most three decimals and drop trailing zeros, so 1f is written as "1".
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Calls { get; } = [];

        public void Play(AudioSource source, AudioClip clip, float volume, bool loop) => Calls.Add($"play {clip.Name} {volume:0.###} {loop}");

        public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {volume:0.###}");

        public void PlayOneShot(AudioSource source, AudioClip clip, float gain) => Calls.Add($"oneshot {clip.Name} {gain:0.###}");

        public void Pause(AudioSource source) => Calls.Add("pause");

        public void Resume(AudioSource source) => Calls.Add("resume");

        public void StopMain(AudioSource source) => Calls.Add("stop main");

        public void Stop(AudioSource source) => Calls.Add("stop");
    }
}
