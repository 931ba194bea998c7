using Plumio.Engine;
using Plumio.Engine.UI;
using Plumio.Game.Platform;

namespace Plumio.Dump;

/// <summary>
/// Reads the scene's UI for dumps and script clicks: every element the UI reports as shown, with its
/// rectangle turned from screen pixels (bottom-left origin) into window pixels from the top-left, and
/// the content of the shown texts; the sounds the audio model recorded and the analytics the game's sink kept.
/// </summary>
public class UiProbe : GameProbe
{
    private readonly List<RectTransform> _rects = [];
    private readonly List<Engine.Audio.PlayedSound> _played = [];

    public override void DrainSounds(Scene scene, List<PlayedSound> results)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(results);
        scene.Audio.DrainPlayed(_played);
        foreach (var sound in _played)
        {
            results.Add(new PlayedSound(sound.Clip, sound.Volume));
        }
        _played.Clear();
    }

    public override void DrainEvents(Scene scene, List<AnalyticsEvent> results)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(results);
        if (scene.Platform.Analytics is not JsonLinesAnalyticsSink sink)
        {
            return;
        }
        foreach (var e in sink.Drain())
        {
            var parameters = new KeyValuePair<string, object?>[e.Parameters.Count];
            for (var i = 0; i < parameters.Length; i++)
            {
                parameters[i] = new KeyValuePair<string, object?>(e.Parameters[i].Key, e.Parameters[i].Value);
            }
            results.Add(new AnalyticsEvent(e.Name, parameters));
        }
    }

    public override void GetShownElements(Scene scene, List<ShownElement> results)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(results);
        scene.Ui.GetShownElements(_rects);
        var height = scene.Screen.Height;
        foreach (var rect in _rects)
        {
            var r = rect.ScreenRect;
            results.Add(new ShownElement(rect.SceneObject.Name, new WindowRect(r.X, height - r.YMax, r.Width, r.Height)));
        }
        _rects.Clear();
    }

    public override void GetShownTexts(Scene scene, List<ShownText> results)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(results);
        scene.Ui.GetShownElements(_rects);
        foreach (var rect in _rects)
        {
            if (rect.SceneObject.GetComponent<Text>() is { Enabled: true } text)
            {
                results.Add(new ShownText(rect.SceneObject.Name, text.Content));
            }
        }
        _rects.Clear();
    }
}
