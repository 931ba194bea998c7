using System.Numerics;
using Plumio.Engine;

namespace Plumio.Game.Scenery;

/// <summary>
/// Draws an object's children <see cref="spread"/> times as far from the world's centre line as the
/// object itself is. Clouds turn back at ±17 and tube rows at ±6.5, lines that the widest view
/// comes close to or passes; spread out, their pictures come in and go out beyond it, while the
/// object's own position, which those lines are tested against, stays as it is.
/// </summary>
public sealed class SpreadFromCentre : Behaviour
{
    public float spread = 1f;

    protected override void OnCreate() => Spread();

    protected override void OnAfterFrame() => Spread();

    private void Spread()
    {
        var transform = Transform;
        var x = transform.Position.X * (spread - 1f);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            var local = child.LocalPosition;
            if (local.X != x)
            {
                child.LocalPosition = new Vector3(x, local.Y, local.Z);
            }
        }
    }
}
