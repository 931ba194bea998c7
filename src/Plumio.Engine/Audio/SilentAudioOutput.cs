namespace Plumio.Engine.Audio;

/// <summary>An output that plays nothing: headless runs, muted runs and machines without a sound device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    private SilentAudioOutput()
    {
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float gain)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void StopMain(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }
}
