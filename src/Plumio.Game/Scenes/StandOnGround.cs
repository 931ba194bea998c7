using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.UI;
using Plumio.Game.Display;

namespace Plumio.Game.Scenes;

/// <summary>
/// Scene data that keeps a UI element at a fixed height above (or, negative, below) the drawn grass
/// line, in canvas units. The grass lies at a different share of the screen in each fit (0.189 of the
/// height in portrait, 0.117 in landscape), and the canvas's height in units changes with the window's
/// shape, so an element anchored to the screen's bottom would drift on and off the ground.
/// </summary>
public sealed class StandOnGround : Behaviour
{
    /// <summary>Height of the element's pivot over the grass line while the camera shows the portrait fit.</summary>
    public float portraitHeight;

    /// <summary>The same in the landscape fit, whose strip of ground under the grass is thinner.</summary>
    public float landscapeHeight;

    /// <summary>
    /// The grass line's height on the screen as a share of the screen's height, for a camera of this
    /// size at its rest position. The camera's follow and shakes are left out: the element stays put.
    /// </summary>
    public static float GrassShare(float orthographicSize) =>
        (MainScene.GroundTop - (ScreenAdjust.CameraRest.Y - orthographicSize)) / (2f * orthographicSize);

    protected override void OnEnabled() => Place();

    // After the frame, so that a re-fit earlier in the frame is followed before the frame is drawn.
    protected override void OnAfterFrame() => Place();

    private void Place()
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        var camera = Scene?.MainCamera;
        if (rect is null || camera is null || camera.OrthographicSize <= 0f)
        {
            return;
        }
        var size = camera.OrthographicSize;
        var share = GrassShare(size);
        var height = size < ScreenAdjust.PortraitSize ? landscapeHeight : portraitHeight;
        if (rect.AnchorMin.Y != share || rect.AnchorMax.Y != share)
        {
            rect.AnchorMin = new Vector2(rect.AnchorMin.X, share);
            rect.AnchorMax = new Vector2(rect.AnchorMax.X, share);
        }
        if (rect.AnchoredPosition.Y != height)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, height);
        }
    }
}
