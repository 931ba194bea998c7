using Plumio.Engine;
using Plumio.Engine.Audio;

namespace Plumio.Game.Sound;

/// <summary>
/// A stand-alone effect player: five clips picked by <see cref="soundsGame"/>, at full volume through
/// the audio source on its own object, with no mute of its own. The game's effects go through the
/// <see cref="AudioManager"/>.
/// </summary>
public sealed class SoundController : Behaviour
{
    /// <summary>The controller in the scene, set on its first frame.</summary>
    public static SoundController? instance;

    public AudioClip? soundDie;
    public AudioClip? soundHit;
    public AudioClip? soundMenu;
    public AudioClip? soundPoint;
    public AudioClip? soundWing;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public static void PlaySound(soundsGame currentSound)
    {
        if (instance is not { } player)
        {
            return;
        }
        switch (currentSound)
        {
            case soundsGame.die:
                player.Play(player.soundDie);
                break;
            case soundsGame.hit:
                player.Play(player.soundHit);
                player.Invoke(nameof(PlaySoundDie), 0.3f);
                break;
            case soundsGame.menu:
                player.Play(player.soundMenu);
                break;
            case soundsGame.point:
                player.Play(player.soundPoint);
                break;
            case soundsGame.wing:
                player.Play(player.soundWing);
                break;
        }
    }

    private void PlaySoundDie() => Play(soundDie);

    private void Play(AudioClip? clip)
    {
        if (clip is not null && GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(clip);
        }
    }
}
