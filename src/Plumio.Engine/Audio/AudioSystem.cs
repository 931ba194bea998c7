namespace Plumio.Engine.Audio;

/// <summary>
/// The scene's audio: the output its sources play through and a record of every sound started, for
/// dumps and tests. Playback is timed on the unscaled clock, so a paused game (time scale 0) keeps
/// its music going.
/// </summary>
public sealed class AudioSystem
{
    // Runs that never drain the record (an ordinary windowed game) keep only the latest sounds. The
    // record is made at its full size, so that playing sounds never allocates.
    private const int MaxRecorded = 1024;

    private readonly Scene _scene;
    private readonly List<PlayedSound> _played = new(MaxRecorded);
    private readonly List<AudioSource> _sources = new(8);
    private IAudioOutput _output = SilentAudioOutput.Instance;

    internal AudioSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>
    /// Where voices are played; silent until the host sets its device. Main voices already playing
    /// (a source that started as the scene loaded) start again from the top on the new output.
    /// </summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            var output = value ?? SilentAudioOutput.Instance;
            if (ReferenceEquals(output, _output))
            {
                return;
            }
            _output = output;
            foreach (var source in _sources)
            {
                if (source.IsPlaying)
                {
                    output.Play(source, source.Clip!, source.Volume, source.Loop);
                }
            }
        }
    }

    /// <summary>Seconds on the audio clock: real time as the scene's frames have counted it.</summary>
    public double Now => _scene.Clock.UnscaledTime;

    /// <summary>Moves the sounds started since the last call into <paramref name="target"/> (not cleared), oldest first.</summary>
    public void DrainPlayed(List<PlayedSound> target)
    {
        target.AddRange(_played);
        _played.Clear();
    }

    internal void SourceLive(AudioSource source, bool live)
    {
        if (live)
        {
            _sources.Add(source);
        }
        else
        {
            _sources.Remove(source);
        }
    }

    internal void Record(AudioClip clip, float volume, bool oneShot)
    {
        if (_played.Count >= MaxRecorded)
        {
            _played.RemoveRange(0, MaxRecorded / 2);
        }
        _played.Add(new PlayedSound(clip.Name, volume, oneShot, _scene.Clock.FrameCount));
    }
}
