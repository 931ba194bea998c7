/*
 * Sets up a scene with a single canvas for the UI tests, and turns test actions into scene calls.
 * The constructor does not load the scene: a test first sets up the canvas and its elements, then
 * calls Load, and may add more elements later. The pointer helpers queue one event and step one
 * frame, so a press, a move and a release reach the UI in separate frames.
 */
using System.Numerics;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

/// <summary>A loaded scene with one canvas (reference 1080x1920, match 0.5) and helpers to add elements.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920, float match = 0.5f)
    {
        Scene = new Scene(new SceneOptions { ScreenWidth = width, ScreenHeight = height }) { ThrowOnBehaviourError = true };
        CanvasObject = new SceneObject("Canvas");
        CanvasObject.AddComponent(new RectTransform());
        Canvas = CanvasObject.AddComponent(new Canvas { MatchWidthOrHeight = match });
        Scene.Add(CanvasObject);
    }

    public Scene Scene { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public SceneObject Element(string name, SceneObject? parent, Vector2 anchoredPosition, Vector2 size, bool image = true)
    {
        var obj = new SceneObject(name);
        // Anchors and pivot keep their defaults, which centre the element on its parent, so
        // anchoredPosition is an offset between the two centres.
        obj.AddComponent(new RectTransform { AnchoredPosition = anchoredPosition, SizeDelta = size });
        if (image)
        {
            obj.AddComponent(new Image());
        }
        (parent ?? CanvasObject).AddChild(obj);
        return obj;
    }

    public void Load() => Scene.Load();

    /// <summary>Runs a frame with the pointer pressed or released at a point given in pixels from the bottom-left.</summary>
    public void Press(Vector2 p)
    {
        // The input queue counts y down from the top, so it is flipped here: on a screen 1920
        // high, a y of 100 is queued as 1820. This lets tests pass a ScreenRect point as it is.
        Scene.InputQueue.PressButton(p.X, Scene.Screen.Height - p.Y);
        Scene.Step(1f / 60f);
    }

    public void MoveTo(Vector2 p)
    {
        Scene.InputQueue.MovePointer(p.X, Scene.Screen.Height - p.Y);
        Scene.Step(1f / 60f);
    }

    public void Release(Vector2 p)
    {
        Scene.InputQueue.ReleaseButton(p.X, Scene.Screen.Height - p.Y);
        Scene.Step(1f / 60f);
    }
}
