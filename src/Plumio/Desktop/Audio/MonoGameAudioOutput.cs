using Microsoft.Xna.Framework.Audio;
using Plumio.Engine.Audio;
using Plumio.Engine.Diagnostics;

namespace Plumio.Desktop.Audio;

/// <summary>
/// Plays the audio model's voices through MonoGame: one sound effect per clip (made the first time the
/// clip plays, see <see cref="VoiceGain"/> for the levels), one instance per source for its main voice,
/// and pooled instances for one-shots. At most <see cref="MaxVoices"/> sound at once; past that the
/// oldest one-shot makes room. The game itself never sees an error of the output: a lost device is
/// logged once and the output goes quiet for the session; running out of the device's voices drops
/// that one sound; anything else is a fault of this code, logged as an error with sound left on.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    public const int MaxVoices = 32;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SoundEffectInstance> _main = new(ReferenceEqualityComparer.Instance);
    private readonly List<OneShot> _oneShots = new(MaxVoices);
    private readonly HashSet<AudioSource> _held = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Waiting> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _started = [];
    private readonly DiagnosticLog _log;
    private bool _failed;
    private bool _paused;
    private bool _voiceLimitLogged;

    internal MonoGameAudioOutput(DiagnosticLog log)
    {
        _log = log;
    }

    /// <summary>Whether the device failed and the output plays nothing more this session.</summary>
    public bool IsSilenced => _failed;

    /// <summary>Voices sounding now (main voices and one-shots not yet finished).</summary>
    public int SoundingVoices
    {
        get
        {
            ReapFinished();
            return _main.Count + _oneShots.Count;
        }
    }

    /// <summary>
    /// Opens the sound device, or returns null after logging one line when there is none (no sound
    /// card, no audio server): the game then plays on silently.
    /// </summary>
    public static MonoGameAudioOutput? TryOpen(DiagnosticLog log)
    {
        try
        {
            // The first sound effect initialises the device; a tiny silent one tells us whether it works.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return new MonoGameAudioOutput(log);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            log.Warning($"no sound device ({e.GetType().Name}: {e.Message}); playing without sound");
            return null;
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (_failed)
        {
            return;
        }
        try
        {
            StopMainVoice(source);
            if (!clip.IsReady)
            {
                // Still being rendered: it starts from the top once it is there (see Update).
                _waiting[source] = new Waiting(clip, volume, loop);
                return;
            }
            ReapFinished();
            MakeRoom();
            var voice = VoicesFor(clip).Effect.CreateInstance();
            // The loop flag must be set before the voice first plays.
            voice.IsLooped = loop;
            voice.Volume = VoiceGain.ToVoiceVolume(volume);
            voice.Play();
            if (_paused)
            {
                voice.Pause();
            }
            _main[source] = voice;
        }
        catch (Exception e)
        {
            Absorb(e, "playing a sound");
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_waiting.TryGetValue(source, out var waiting))
        {
            _waiting[source] = waiting with { Volume = volume };
        }
        if (_failed || !_main.TryGetValue(source, out var voice))
        {
            return;
        }
        try
        {
            voice.Volume = VoiceGain.ToVoiceVolume(volume);
        }
        catch (Exception e)
        {
            Absorb(e, "setting a volume");
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float gain)
    {
        // A one-shot is over in a moment: one whose clip is not rendered yet is dropped, not delayed.
        if (_failed || gain <= 0f || !clip.IsReady)
        {
            return;
        }
        try
        {
            ReapFinished();
            MakeRoom();
            var voices = VoicesFor(clip);
            var voice = voices.Idle.Count > 0 ? voices.Idle.Pop() : voices.Effect.CreateInstance();
            voice.Volume = VoiceGain.ToVoiceVolume(gain);
            voice.Play();
            if (_paused)
            {
                voice.Pause();
            }
            _oneShots.Add(new OneShot(source, voice, voices));
        }
        catch (Exception e)
        {
            Absorb(e, "playing a sound");
        }
    }

    public void Pause(AudioSource source)
    {
        _held.Add(source);
        if (_failed || !_main.TryGetValue(source, out var voice))
        {
            return;
        }
        try
        {
            Hold(voice, paused: true);
        }
        catch (Exception e)
        {
            Absorb(e, "pausing a sound");
        }
    }

    public void Resume(AudioSource source)
    {
        _held.Remove(source);
        // While the whole app is in the background the voice waits for ResumeAll.
        if (_failed || _paused || !_main.TryGetValue(source, out var voice))
        {
            return;
        }
        try
        {
            Hold(voice, paused: false);
        }
        catch (Exception e)
        {
            Absorb(e, "resuming a sound");
        }
    }

    public void StopMain(AudioSource source)
    {
        try
        {
            StopMainVoice(source);
        }
        catch (Exception e)
        {
            Absorb(e, "stopping a sound");
        }
    }

    public void Stop(AudioSource source)
    {
        try
        {
            StopMainVoice(source);
            for (var i = _oneShots.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(_oneShots[i].Source, source))
                {
                    Retire(i);
                }
            }
        }
        catch (Exception e)
        {
            Absorb(e, "stopping a sound");
        }
    }

    /// <summary>Once a frame: starts the main voices whose clips have finished rendering since they were asked for.</summary>
    public void Update()
    {
        if (_waiting.Count == 0)
        {
            return;
        }
        foreach (var (source, waiting) in _waiting)
        {
            if (waiting.Clip.IsReady)
            {
                _started.Add(source);
            }
        }
        foreach (var source in _started)
        {
            var waiting = _waiting[source];
            var held = _held.Contains(source);
            Play(source, waiting.Clip, waiting.Volume, waiting.Loop);
            if (held)
            {
                Pause(source);
            }
        }
        _started.Clear();
    }

    /// <summary>The app went to the background: every voice holds where it is.</summary>
    public void PauseAll()
    {
        _paused = true;
        SetPaused(true);
    }

    public void ResumeAll()
    {
        _paused = false;
        SetPaused(false);
    }

    public void Dispose()
    {
        foreach (var v in _main.Values)
        {
            v.Dispose();
        }
        foreach (var o in _oneShots)
        {
            o.Voice.Dispose();
        }
        foreach (var c in _clips.Values)
        {
            foreach (var v in c.Idle)
            {
                v.Dispose();
            }
            c.Effect.Dispose();
        }
        _main.Clear();
        _oneShots.Clear();
        _clips.Clear();
    }

    /// <summary>
    /// The device or its library is gone. MonoGame's OpenAL backend reports that only as
    /// <see cref="NoAudioHardwareException"/> (its error checks on each OpenAL call are compiled out of
    /// release builds), and a missing or broken native library fails to load or initialise.
    /// </summary>
    private static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException;

    /// <summary>Keeps an error of the output from the game, deciding whether sound can go on.</summary>
    internal void Absorb(Exception e, string doing)
    {
        if (IsDeviceFailure(e))
        {
            Fail(e);
        }
        else if (e is InstancePlayLimitException)
        {
            // Every voice of the device is busy: this sound is dropped, the next may play.
            if (!_voiceLimitLogged)
            {
                _voiceLimitLogged = true;
                _log.Warning("the sound device has no free voice; sounds are dropped while it is full");
            }
        }
        else
        {
            _log.Error($"sound output failed while {doing}, sound stays on: {e}");
        }
    }

    private ClipVoices VoicesFor(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
            voices = new ClipVoices(new SoundEffect(VoiceGain.ToPcm16(clip.Samples), clip.SampleRate, channels) { Name = clip.Name });
            _clips[clip] = voices;
        }
        return voices;
    }

    private void StopMainVoice(AudioSource source)
    {
        _held.Remove(source);
        _waiting.Remove(source);
        if (_main.Remove(source, out var voice))
        {
            voice.Stop();
            voice.Dispose();
        }
    }

    private void ReapFinished()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Voice.State == SoundState.Stopped)
            {
                Retire(i);
            }
        }
    }

    private void MakeRoom()
    {
        // _oneShots is oldest first; the newest sounds matter most.
        while (_main.Count + _oneShots.Count >= MaxVoices && _oneShots.Count > 0)
        {
            Retire(0);
        }
    }

    private void Retire(int index)
    {
        var shot = _oneShots[index];
        _oneShots.RemoveAt(index);
        shot.Voice.Stop();
        shot.Pool.Idle.Push(shot.Voice);
    }

    private void SetPaused(bool paused)
    {
        if (_failed)
        {
            return;
        }
        try
        {
            foreach (var (source, v) in _main)
            {
                // A voice the game itself holds stays held when the app comes back.
                if (!_held.Contains(source))
                {
                    Hold(v, paused);
                }
            }
            foreach (var o in _oneShots)
            {
                Hold(o.Voice, paused);
            }
        }
        catch (Exception e)
        {
            Absorb(e, "pausing or resuming");
        }
    }

    private static void Hold(SoundEffectInstance voice, bool paused)
    {
        if (paused && voice.State == SoundState.Playing)
        {
            voice.Pause();
        }
        else if (!paused && voice.State == SoundState.Paused)
        {
            voice.Resume();
        }
    }

    private void Fail(Exception e)
    {
        if (_failed)
        {
            return;
        }
        _failed = true;
        _log.Warning($"the sound device failed ({e.GetType().Name}: {e.Message}); playing on without sound");
    }

    private sealed class ClipVoices(SoundEffect effect)
    {
        public SoundEffect Effect { get; } = effect;

        public Stack<SoundEffectInstance> Idle { get; } = new();
    }

    private readonly record struct Waiting(AudioClip Clip, float Volume, bool Loop);

    private readonly record struct OneShot(AudioSource Source, SoundEffectInstance Voice, ClipVoices Pool);
}
