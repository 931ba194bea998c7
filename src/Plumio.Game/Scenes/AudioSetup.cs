using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Audio;
using Plumio.Engine.UI;
using Plumio.Game.Sound;
using static Plumio.Game.Scenes.UiFactory;

namespace Plumio.Game.Scenes;

/// <summary>Builds the music, the effects and the settings panel's toggles.</summary>
internal static class AudioSetup
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ToggleSize = new(200f, 200f);
    private static readonly Vector2 IconSize = new(120f, 120f);

    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var scene = parts.Scene;
        var audio = parts.Audio;
        var clips = SoundBank.Load(parts.Options.CacheFolder, parts.Options.Log);

        // The sources come to life before the manager's creation step, which stops the theme when the
        // music was saved as off: so they sit on an object ahead of the manager's.
        var sources = new SceneObject("AudioSources");
        var music = sources.AddChild(new SceneObject("MusicSource"));
        var effects = sources.AddChild(new SceneObject("SoundSource"));
        // The theme plays from the start, looping, and fades in from silence; the first cycle's
        // fade-out comes after two rounds of it.
        audio.musicSource = music.AddComponent(new AudioSource { Clip = clips.MenuTheme, Loop = true, Volume = 0f });
        audio.soundSource = effects.AddComponent(new AudioSource { PlayOnAwake = false });
        scene.Add(sources);
        sources.Transform.SetSiblingIndex(audio.SceneObject.Transform.GetSiblingIndex());

        audio.woosh = clips.Woosh;
        audio.collectCoin = clips.CollectCoin;
        audio.hitMetalTube = clips.HitMetalTube;
        audio.die = clips.Die;
        audio.getPrize = clips.GetPrize;
        audio.menuTheme = clips.MenuTheme;
        parts.Tap._audioManager = audio;
        audio.settingsPanel = parts.Game.settingsPanel;

        var player = scene.Add(new SceneObject("SoundController"));
        player.AddComponent(new AudioSource { PlayOnAwake = false });
        player.AddComponent(new SoundController
        {
            soundDie = clips.SoundDie,
            soundHit = clips.SoundHit,
            soundMenu = clips.SoundMenu,
            soundPoint = clips.SoundPoint,
            soundWing = clips.SoundWing,
        });

        BuildSettings(parts, audio);
    }

    private static void BuildSettings(SceneParts parts, AudioManager audio)
    {
        var box = parts.SettingsBox;
        var texts = parts.Texts;
        // The toggles start unmuted, so that a saved "off" turns them on and runs their change.
        audio.musicToggle = MuteToggle(box, "musicToggle", new Vector2(-170f, 110f), "icon_music", "icon_music_off", texts["audio.music"]);
        audio.soundToggle = MuteToggle(box, "soundToggle", new Vector2(170f, 110f), "icon_sound", "icon_sound_off", texts["audio.sound"]);
        audio.musicToggle.ValueChanged += audio.MusicChange;
        audio.soundToggle.ValueChanged += audio.SoundChange;

        if (box.Transform.Find("versionText")?.SceneObject.GetComponent<RectTransform>() is { } version)
        {
            version.AnchoredPosition = new Vector2(0f, -115f);
        }
        // One key a line.
        Label(box, "keysHint", texts["audio.keysHint"], Centre, new Vector2(0f, -255f), new Vector2(720f, 150f), 36f, Ink);
    }

    /// <summary>A round toggle with its icon (crossed out while on, that is muted) and its name under it.</summary>
    private static Toggle MuteToggle(SceneObject box, string name, Vector2 position, string icon, string mutedIcon, string label)
    {
        var obj = Group(box, name, Centre, position, ToggleSize);
        var background = AddImage(obj, "button_round_blue");
        var unmuted = Image(obj, name + "Icon", icon, Centre, new Vector2(0f, 6f), IconSize);
        var muted = Image(obj, name + "MutedIcon", mutedIcon, Centre, new Vector2(0f, 6f), IconSize);
        Label(box, name + "Label", label, Centre, position - new Vector2(0f, 145f), new Vector2(320f, 70f), 46f, Ink);
        var toggle = obj.AddComponent(new Toggle { TargetGraphic = background, OnGraphic = muted, OffGraphic = unmuted });
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
