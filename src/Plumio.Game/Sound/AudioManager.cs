using Plumio.Engine;
using Plumio.Engine.Audio;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Input;
using Plumio.Engine.UI;
using Plumio.Game.Progress;

namespace Plumio.Game.Sound;

/// <summary>
/// The game's sound: the menu theme in an endless cycle (fade-in, long play, fade-out, silence), the
/// effects of the play loop, and the two mute toggles of the settings panel, saved when it closes.
/// The cycle counts game time, so a paused game holds it where it is.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public bool musicEnable = true;
    public bool soundEnable = true;

    /// <summary>On means muted.</summary>
    public Toggle? musicToggle;

    /// <summary>The settings panel the toggles are on: while it shows, its closing saves the toggles.</summary>
    public SceneObject? settingsPanel;
    public Toggle? soundToggle;

    public AudioSource? musicSource;
    public AudioSource? soundSource;

    public AudioClip? woosh;
    public AudioClip? collectCoin;
    public AudioClip? hitMetalTube;
    public AudioClip? die;
    public AudioClip? getPrize;
    public AudioClip? menuTheme;

    /// <summary>True from the start of a fade-out until the theme starts again.</summary>
    public bool clipFinish;

    private const int ApproxSecondsToFade = 5;
    private const float DelayToNextMusic = 7f;
    private const float MaxMusicVolume = 0.85f;

    [DumpState("currentClipLength")]
    private float _currentClipLength;

    [DumpState("time")]
    private float _time;

    [DumpState("musicVolume")]
    private float MusicVolume => musicSource?.Volume ?? 0f;

    [DumpState("themePlaying")]
    private bool ThemePlaying => musicSource?.IsPlaying ?? false;

    [DumpState("themePaused")]
    private bool ThemePaused => musicSource?.IsPaused ?? false;

    /// <summary>The fade-out's length in seconds; the fade-in takes one second more.</summary>
    public static int FadeSeconds => ApproxSecondsToFade;

    public static float SilenceSeconds => DelayToNextMusic;

    public static float MaxVolume => MaxMusicVolume;

    protected override void OnCreate()
    {
        GetAudioSettings();
        _currentClipLength = 2f * ThemeLength;
        StartSequence(PlayMusic());
    }

    protected override void OnFrame()
    {
        // The desktop's mute key. Outside the settings panel there is no panel to close after it, so
        // the choice is saved at once; with the panel open, closing it saves, as for its toggles.
        if (Input.GetKeyDown(Key.M) && musicToggle is not null)
        {
            musicToggle.IsOn = !musicToggle.IsOn;
            if (settingsPanel is not { ActiveInHierarchy: true })
            {
                SaveAudioSettings();
            }
        }
    }

    // The app's pause (a window losing focus) holds the theme where it is, and it goes on from there.
    protected override void OnAppPause() => musicSource?.Pause();

    protected override void OnAppResume() => musicSource?.UnPause();

    protected override void OnPhysicsStep()
    {
        if (!musicEnable || musicSource is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        if (musicSource.Volume < MaxMusicVolume)
        {
            musicSource.Volume += dt / (ApproxSecondsToFade + 1);
        }
        if (clipFinish)
        {
            musicSource.Volume = Maths.Lerp(MaxMusicVolume, 0f, Maths.Clamp(_time, 0f, 1f));
            _time += dt / ApproxSecondsToFade;
        }
    }

    public void GetAudioSettings()
    {
        var prefs = Scene!.Preferences;
        if (prefs.HasKey(PrefKeys.Sound))
        {
            var stored = prefs.GetInt(PrefKeys.Sound);
            soundEnable = stored == 1;
            soundToggle?.IsOn = stored != 1;
        }
        if (prefs.HasKey(PrefKeys.Music))
        {
            var stored = prefs.GetInt(PrefKeys.Music);
            musicEnable = stored == 1;
            musicToggle?.IsOn = stored != 1;
        }
    }

    public void SaveAudioSettings()
    {
        var prefs = Scene!.Preferences;
        prefs.SetInt(PrefKeys.Sound, soundEnable ? 1 : 0);
        prefs.SetInt(PrefKeys.Music, musicEnable ? 1 : 0);
    }

    public void MusicChange(bool value)
    {
        musicEnable = !value;
        StopAllSequences();
        if (musicSource is not null)
        {
            musicSource.Volume = 0f;
        }
        clipFinish = false;
        if (musicEnable)
        {
            PlayNextMusic();
            StartSequence(PlayMusic());
        }
        else if (musicSource is { IsPlaying: true })
        {
            musicSource.Stop();
        }
    }

    public void SoundChange(bool value) => soundEnable = !value;

    /// <summary>
    /// The music cycle: play, fade out, silence, then the theme again from its start and the next
    /// cycle at once. One sequence runs every cycle in turn rather than each cycle starting the next,
    /// which times the same and allocates nothing in a long session.
    /// </summary>
    public IEnumerator<Wait> PlayMusic()
    {
        while (true)
        {
            yield return Wait.Seconds(_currentClipLength - ApproxSecondsToFade);
            _time = 0f;
            clipFinish = true;
            yield return Wait.Seconds(ApproxSecondsToFade);
            yield return Wait.Seconds(DelayToNextMusic);
            clipFinish = false;
            PlayNextMusic();
        }
    }

    public void PlayNextMusic()
    {
        if (musicSource is not null)
        {
            musicSource.Clip = menuTheme;
            musicSource.Loop = true;
            musicSource.Play();
        }
        _currentClipLength = 3f * ThemeLength;
    }

    public void Woosh() => PlayEffect(woosh, Random.Range(1.2f, 1.4f));

    public void CoinCollect() => PlayEffect(collectCoin, Random.Range(0.4f, 0.6f));

    public void HitMetalTube()
    {
        PlayEffect(hitMetalTube, Random.Range(0.7f, 0.9f));
        Invoke(nameof(Die), 0.4f);
    }

    public void Die() => PlayEffect(die, Random.Range(0.7f, 1f));

    public void HitGround() => PlayEffect(hitMetalTube, Random.Range(0.3f, 0.4f));

    public void GetPrize() => PlayEffect(getPrize, 1f);

    private float ThemeLength => menuTheme?.Length ?? 0f;

    private void PlayEffect(AudioClip? clip, float volumeFactor)
    {
        if (soundEnable && clip is not null)
        {
            soundSource?.PlayOneShot(clip, volumeFactor);
        }
    }
}
