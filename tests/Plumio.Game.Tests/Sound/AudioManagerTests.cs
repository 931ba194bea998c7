/*
 * Runs the music cycle, the one-shot effects and the mute settings on simulated time, and compares
 * volumes, flags, saved preferences and the queue of sounds started. A test usually builds a
 * GameFixture, finds its AudioManager through Audio, and moves time on with Seconds or Frames, so
 * that fades and scheduled calls can be checked just before and after they fall due. Played
 * returns the queue and empties it, so a call whose result is dropped clears away earlier sounds.
 * A toggle that is on means muted, the reverse of musicEnable and soundEnable. The stand-alone
 * SoundController is tested too, with clips of its own.
 */
using Plumio.Engine.Audio;
using Plumio.Engine.Input;
using Plumio.Engine.Preferences;
using Plumio.Game.Progress;
using Plumio.Game.Sound;

namespace Plumio.Game.Tests.Sound;

/// <summary>The music cycle, the effects and their volume factors, and the two mute toggles.</summary>
public class AudioManagerTests
{
    /// <summary>
    /// Null leaves the key unset, which the game reads as on, unlike a saved 0. The seed fixes the
    /// random numbers, so two games with the same seed draw alike.
    /// </summary>
    private static GameFixture WithSaved(int? music, int? sound, int seed = 0)
    {
        var prefs = PreferenceStore.InMemory();
        if (music is { } m)
        {
            prefs.SetInt(PrefKeys.Music, m);
        }
        if (sound is { } s)
        {
            prefs.SetInt(PrefKeys.Sound, s);
        }
        return new GameFixture(prefs, seed);
    }

    private static AudioManager Audio(GameFixture game) => game.Scene.FindComponent<AudioManager>()!;

    private static List<PlayedSound> Played(GameFixture game)
    {
        var played = new List<PlayedSound>();
        game.Scene.Audio.DrainPlayed(played);
        return played;
    }

    [Theory]
    // No saved keys: both on, toggles as the scene made them (off), the theme playing.
    [InlineData(null, null, true, true)]
    [InlineData(1, 1, true, true)]
    // Anything but 1 is off, 2 included.
    [InlineData(2, 1, false, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(null, 0, true, false)]
    public void Saved_settings_set_the_fields_and_the_toggles_and_a_muted_theme_does_not_play(int? music, int? sound, bool musicOn, bool soundOn)
    {
        var game = WithSaved(music, sound);
        var audio = Audio(game);
        game.Frames(30);

        Assert.Equal(musicOn, audio.musicEnable);
        Assert.Equal(soundOn, audio.soundEnable);
        Assert.Equal(!musicOn, audio.musicToggle!.IsOn);
        Assert.Equal(!soundOn, audio.soundToggle!.IsOn);
        // The volume rises by a sixth each second, so 0.5 s gives about 0.08, compared below to
        // two decimals.
        Assert.Equal(musicOn, audio.musicSource!.IsPlaying);
        // The theme fades in from silence: half a second in, it is on its way up.
        Assert.Equal(musicOn ? 0.5f / 6f : 0f, audio.musicSource.Volume, 2);
        // A fresh save writes what was read, missing keys as on.
        audio.SaveAudioSettings();
        Assert.Equal(soundOn ? 1 : 0, game.Preferences.GetInt(PrefKeys.Sound));
        Assert.Equal(musicOn ? 1 : 0, game.Preferences.GetInt(PrefKeys.Music));
    }

    [Fact]
    public void The_cycle_fades_out_at_two_rounds_less_five_seconds_then_restarts_after_twelve_with_a_cycle_of_three_rounds()
    {
        var game = new GameFixture();
        var audio = Audio(game);
        var length = audio.menuTheme!.Length;
        Assert.True(length > 20f);
        // With a theme of 30 s and a fade of 5 s, the first fade would start at 2 * 30 - 5 = 55 s,
        // and the next one 3 * 30 - 5 = 85 s after the restart. The steps below stop 0.1 s short
        // of the first and then 0.1 s past it.
        var firstFade = (2f * length) - AudioManager.FadeSeconds;

        game.Seconds(firstFade - 0.1f);
        Assert.False(audio.clipFinish);
        Assert.Equal(AudioManager.MaxVolume, audio.musicSource!.Volume, 2);
        game.Seconds(0.2f);
        Assert.True(audio.clipFinish);
        game.Seconds(2.4f);
        // Halfway through the fade-out.
        Assert.Equal(AudioManager.MaxVolume / 2f, audio.musicSource.Volume, 1);
        // By now 2.5 s of the fade have gone. This step ends 0.2 s before fade and silence are
        // both over, and the next 0.3 s goes 0.1 s past the restart.
        game.Seconds(2.6f + AudioManager.SilenceSeconds - 0.3f);
        Assert.True(audio.clipFinish);
        Assert.Equal(0f, audio.musicSource.Volume);
        Played(game);

        game.Seconds(0.3f);
        // The theme starts again from the top and fades in.
        Assert.False(audio.clipFinish);
        Assert.Contains(Played(game), p => p is { Clip: "menuTheme", OneShot: false });
        Assert.InRange(audio.musicSource.Volume, 0f, 0.1f);

        // About 0.1 s of the new cycle has gone, so this ends 0.2 s before the second fade, and
        // the 0.4 s after it passes the start by as much.
        game.Seconds((3f * length) - AudioManager.FadeSeconds - 0.3f);
        Assert.False(audio.clipFinish);
        game.Seconds(0.4f);
        Assert.True(audio.clipFinish);
    }

    [Fact]
    public void Muting_during_a_fade_out_stops_the_theme_and_unmuting_restarts_it_from_silence_with_a_cycle_of_three_rounds()
    {
        var game = new GameFixture();
        var audio = Audio(game);
        var length = audio.menuTheme!.Length;
        // This lands one second into the first fade-out, with clipFinish set, so muting has to
        // clear the flag as well as stop the source.
        game.Seconds((2f * length) - AudioManager.FadeSeconds + 1f);
        Assert.True(audio.clipFinish);

        audio.musicToggle!.IsOn = true;
        Assert.False(audio.musicEnable);
        Assert.False(audio.clipFinish);
        Assert.False(audio.musicSource!.IsPlaying);
        Assert.Equal(0f, audio.musicSource.Volume);
        // Muted, nothing raises the volume and no cycle restarts the theme.
        Played(game);
        game.Seconds(20f);
        Assert.Equal(0f, audio.musicSource.Volume);
        Assert.Empty(Played(game));

        audio.musicToggle.IsOn = false;
        Assert.True(audio.musicSource.IsPlaying);
        Assert.Equal(0f, audio.musicSource.Volume);
        Assert.Contains(Played(game), p => p.Clip == "menuTheme");
        game.Seconds(3f);
        Assert.Equal(0.5f, audio.musicSource.Volume, 1);
        // With the 3 s already played this comes to 0.2 s before three rounds less the fade, so
        // the cycle must count from the unmuting and not from where the muted one stood.
        game.Seconds((3f * length) - AudioManager.FadeSeconds - 3.2f);
        Assert.False(audio.clipFinish);
        game.Seconds(0.4f);
        Assert.True(audio.clipFinish);
    }

    [Fact]
    public void The_app_s_pause_holds_the_theme_and_its_resume_lets_it_go_on()
    {
        var game = new GameFixture().AtMainMenu();
        var audio = Audio(game);
        Played(game);

        game.Scene.NotifyAppPause();
        Assert.True(audio.musicSource!.IsPaused);
        game.Frames(10);
        // A restart would put a new entry in the played queue, so the empty queue below tells
        // going on from starting over.
        game.Scene.NotifyAppResume();

        Assert.True(audio.musicSource.IsPlaying);
        // It goes on: it does not start again from the top.
        Assert.Empty(Played(game));
    }

    /// <summary>
    /// Each row gives the operation, its clip, and the lowest and highest volume factor. HitGround
    /// and HitMetalTube share a clip, so just their factors tell them apart.
    /// </summary>
    public static TheoryData<string, string, float, float> Effects => new()
    {
        { nameof(AudioManager.Woosh), "woosh", 1.2f, 1.4f },
        { nameof(AudioManager.CoinCollect), "collectCoin", 0.4f, 0.6f },
        { nameof(AudioManager.HitMetalTube), "hitMetalTube", 0.7f, 0.9f },
        { nameof(AudioManager.Die), "die", 0.7f, 1f },
        { nameof(AudioManager.HitGround), "hitMetalTube", 0.3f, 0.4f },
        { nameof(AudioManager.GetPrize), "getPrize", 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_clip_at_a_factor_in_its_range_and_draws_one_number_even_when_muted(string operation, string clip, float min, float max)
    {
        // GetPrize has a fixed factor of 1 and so draws no random number.
        var draws = operation == nameof(AudioManager.GetPrize) ? 0 : 1;
        var factors = new List<float>();
        for (var seed = 0; seed < 20; seed++)
        {
            // A new game for each seed varies the draw and keeps one run's sounds out of the next.
            // No time passes after Run, so the death sound that HitMetalTube schedules can't break
            // the check for a single sound.
            var game = new GameFixture(seed: seed);
            Played(game);
            Run(Audio(game), operation);
            var shot = Assert.Single(Played(game));
            Assert.Equal(clip, shot.Clip);
            Assert.True(shot.OneShot);
            factors.Add(shot.Volume);
        }
        Assert.All(factors, f => Assert.InRange(f, min, max));

        // Muted, nothing plays, but the effect takes exactly as many random numbers as when it plays.
        var muted = new GameFixture(seed: 5);
        Audio(muted).soundToggle!.IsOn = true;
        Played(muted);
        Run(Audio(muted), operation);
        Assert.Empty(Played(muted));
        // This game has the same seed and takes the effect's draws by hand, so the next numbers
        // agree only if the muted effect took as many. Skipping the draw when muted would shift
        // the later numbers from the scene's generator, and the sound setting would then alter
        // whatever else draws from it.
        var untouched = new GameFixture(seed: 5);
        for (var i = 0; i < draws; i++)
        {
            _ = untouched.Scene.Random.Value;
        }
        Assert.Equal(untouched.Scene.Random.Value, muted.Scene.Random.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tube_hit_schedules_the_death_sound_four_tenths_later_whether_or_not_effects_are_on(bool soundOn)
    {
        var game = new GameFixture();
        var audio = Audio(game);
        audio.soundToggle!.IsOn = !soundOn;
        Played(game);

        // The death sound is due 0.4 s after the hit: still pending at 0.35 s and gone by 0.45 s.
        // When muted, the call is still scheduled and made but adds no sound.
        audio.HitMetalTube();
        game.Seconds(0.35f);
        Assert.True(audio.IsInvoking(nameof(AudioManager.Die)));
        game.Seconds(0.1f);

        Assert.False(audio.IsInvoking(nameof(AudioManager.Die)));
        Assert.Equal(soundOn ? ["hitMetalTube", "die"] : [], Played(game).Select(p => p.Clip));
    }

    [Fact]
    public void The_m_key_mutes_and_unmutes_the_music_through_its_toggle_and_keeps_the_choice()
    {
        var game = new GameFixture().AtMainMenu();
        var audio = Audio(game);

        // The key turns the toggle on to mute, and outside the settings panel each press is saved
        // at once.
        game.Key(Key.M);
        Assert.True(audio.musicToggle!.IsOn);
        Assert.False(audio.musicEnable);
        Assert.False(audio.musicSource!.IsPlaying);
        Assert.Equal(0, game.Preferences.GetInt(PrefKeys.Music));

        game.Key(Key.M);
        Assert.True(audio.musicEnable);
        Assert.True(audio.musicSource.IsPlaying);
        Assert.Equal(1, game.Preferences.GetInt(PrefKeys.Music));

        // With the settings panel open, the key works the same but the panel's closing saves.
        game.Game.OpenSettingsPanel();
        game.Frames(2);
        game.Key(Key.M);
        Assert.False(audio.musicEnable);
        Assert.Equal(1, game.Preferences.GetInt(PrefKeys.Music));
        game.Game.CloseSettingsPanel();
        Assert.Equal(0, game.Preferences.GetInt(PrefKeys.Music));
    }

    [Fact]
    public void The_settings_toggles_are_saved_when_the_panel_closes()
    {
        var game = new GameFixture().AtMainMenu();
        game.Game.OpenSettingsPanel();
        game.Frames(2);
        game.TapShown("soundToggle");
        Assert.False(Audio(game).soundEnable);
        // The toggle changes just the field, so the key is still missing here. Closing writes both
        // settings, which is why Music is saved as 1 though it was not touched.
        Assert.False(game.Preferences.HasKey(PrefKeys.Sound));

        game.Game.CloseSettingsPanel();

        Assert.Equal(0, game.Preferences.GetInt(PrefKeys.Sound));
        Assert.Equal(1, game.Preferences.GetInt(PrefKeys.Music));
    }

    [Fact]
    public void The_bird_sounds_its_jump_and_its_fall_to_the_ground()
    {
        var game = new GameFixture().AtMainMenu();
        Played(game);
        game.Tap();
        Assert.Equal(["woosh"], Played(game).Select(p => p.Clip));

        game.Seconds(3f);
        // The ground and the tubes share this clip; a volume of 0.3 to 0.4 shows a ground hit,
        // since a tube hit lies between 0.7 and 0.9.
        var ground = Assert.Single(Played(game), p => p.Clip == "hitMetalTube");
        Assert.InRange(ground.Volume, 0.3f, 0.4f);
    }

    [Fact]
    public void The_stand_alone_player_plays_its_clips_and_a_hit_is_followed_by_the_death_sound()
    {
        var game = new GameFixture();
        game.Frames(1);
        Played(game);

        SoundController.PlaySound(soundsGame.wing);
        SoundController.PlaySound(soundsGame.point);
        // A value of 7 plays nothing and doesn't throw: the four calls leave three clips in the
        // queue.
        SoundController.PlaySound((soundsGame)7);
        SoundController.PlaySound(soundsGame.hit);
        game.Seconds(0.25f);
        Assert.Equal(["soundWing", "soundPoint", "soundHit"], Played(game).Select(p => p.Clip));
        // The death sound comes between 0.25 and 0.35 s after the hit, sooner than the 0.4 s of
        // AudioManager, and at full volume.
        game.Seconds(0.1f);
        var die = Assert.Single(Played(game));
        Assert.Equal(("soundDie", 1f), (die.Clip, die.Volume));
    }

    /// <summary>
    /// A name without a case falls through to GetPrize, so an effect added to Effects needs its own
    /// case here, or the prize sound would be played in its place.
    /// </summary>
    private static void Run(AudioManager audio, string operation)
    {
        switch (operation)
        {
            case nameof(AudioManager.Woosh): audio.Woosh(); break;
            case nameof(AudioManager.CoinCollect): audio.CoinCollect(); break;
            case nameof(AudioManager.HitMetalTube): audio.HitMetalTube(); break;
            case nameof(AudioManager.Die): audio.Die(); break;
            case nameof(AudioManager.HitGround): audio.HitGround(); break;
            default: audio.GetPrize(); break;
        }
    }
}
