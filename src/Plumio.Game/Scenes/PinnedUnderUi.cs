using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.UI;

namespace Plumio.Game.Scenes;

/// <summary>
/// Scene data that keeps a world object under a UI element: the reward's coin burst plays out of the
/// coin pill, wherever the window's shape and the camera have put it. The world is drawn under the UI,
/// so the coins fly out from behind the pill.
/// </summary>
public sealed class PinnedUnderUi : Behaviour
{
    public RectTransform? target;

    protected override void OnFrame()
    {
        if (target is null || Scene?.MainCamera is not { } camera)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(target.ScreenRect.Center);
        Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
    }
}
