using Plumio.Engine;
using Plumio.Engine.UI;

namespace Plumio.Dump;

/// <summary>
/// Reads the scene's UI for dumps and script clicks: every element the UI reports as shown, with its
/// rectangle turned from screen pixels (bottom-left origin) into window pixels from the top-left, and
/// the content of the shown texts. Sounds and analytics stay with the base until their models exist.
/// </summary>
public class UiProbe : GameProbe
{
    private readonly List<RectTransform> _rects = [];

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
