namespace Plumio.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main voice (<see cref="Play"/>, optionally looping) and any number
/// of overlapping one-shots. Volume is 0…1; a one-shot's gain is volume × its scale and may go above
/// 1 (the output decides how loud that can get). Stopping, disabling or deactivating the source
/// stops all of its voices; with <see cref="PlayOnAwake"/> it starts its clip each time it comes to life.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _live;
    private bool _mainPlaying;
    private bool _paused;
    private double _mainStartedAt;
    private double _pausedAt;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            // Swapping the clip ends what was playing, as on every engine we have used.
            if (_mainPlaying)
            {
                StopMain();
            }
            _clip = value;
        }
    }

    /// <summary>Repeat the main clip seamlessly until stopped. Takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Volume of the source, clamped to 0…1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume)
            {
                return;
            }
            _volume = v;
            if (IsPlaying)
            {
                Audio!.Output.SetVolume(this, v);
            }
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether the main voice is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => _paused && _mainPlaying;

    /// <summary>Whether the main voice is sounding: started, not stopped nor paused, and looping or not yet at its end.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_mainPlaying || _paused || _clip is null || Audio is not { } audio)
            {
                return false;
            }
            if (Loop || audio.Now - _mainStartedAt < _clip.Length)
            {
                return true;
            }
            _mainPlaying = false;
            return false;
        }
    }

    private AudioSystem? Audio => Scene?.Audio;

    /// <summary>Starts the main clip from its beginning, restarting it if it already plays.</summary>
    public void Play()
    {
        if (!_live || _clip is null || Audio is not { } audio)
        {
            return;
        }
        _mainPlaying = true;
        _paused = false;
        _mainStartedAt = audio.Now;
        audio.Record(_clip, _volume, oneShot: false);
        audio.Output.Play(this, _clip, _volume, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays; a negative scale counts as 0.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_live || Audio is not { } audio)
        {
            return;
        }
        var gain = _volume * (float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        audio.Record(clip, gain, oneShot: true);
        audio.Output.PlayOneShot(this, clip, gain);
    }

    /// <summary>Holds the main voice where it is (one-shots play on), until <see cref="UnPause"/>; nothing when it does not play.</summary>
    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }
        _paused = true;
        _pausedAt = Audio!.Now;
        Audio.Output.Pause(this);
    }

    /// <summary>Goes on with a paused main voice from where it was held.</summary>
    public void UnPause()
    {
        if (!IsPaused || Audio is not { } audio)
        {
            return;
        }
        _paused = false;
        // The held time does not count towards the clip's end.
        _mainStartedAt += audio.Now - _pausedAt;
        // The volume may have moved while the voice was held; the output only hears of it now.
        audio.Output.SetVolume(this, _volume);
        audio.Output.Resume(this);
    }

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop()
    {
        _mainPlaying = false;
        _paused = false;
        Audio?.Output.Stop(this);
    }

    internal override void SetLive(bool live)
    {
        if (live == _live)
        {
            return;
        }
        _live = live;
        Audio?.SourceLive(this, live);
        if (live)
        {
            if (PlayOnAwake && _clip is not null)
            {
                Play();
            }
        }
        else
        {
            Stop();
        }
    }

    private void StopMain()
    {
        _mainPlaying = false;
        _paused = false;
        Audio?.Output.StopMain(this);
    }
}
