namespace Plumio.Engine.Audio;

/// <summary>
/// Where the audio model's voices become sound. The desktop plays them through its sound device;
/// headless runs and tests use <see cref="SilentAudioOutput"/>. Calls arrive on the frame thread,
/// only for live sources, and must not throw: an output that loses its device goes quiet instead.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts (or restarts from the beginning) the source's main voice.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    /// <summary>The main voice's volume changed while it plays.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>
    /// Starts a separate voice that overlaps everything else on the source and never loops.
    /// <paramref name="gain"/> is the source volume times the caller's scale and may exceed 1.
    /// </summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float gain);

    /// <summary>Holds the main voice where it is; one-shots play on.</summary>
    void Pause(AudioSource source);

    /// <summary>Lets a held main voice go on from where it was held.</summary>
    void Resume(AudioSource source);

    /// <summary>Stops the main voice only; one-shots play on.</summary>
    void StopMain(AudioSource source);

    /// <summary>Stops every voice of the source, its main voice and its one-shots.</summary>
    void Stop(AudioSource source);
}
