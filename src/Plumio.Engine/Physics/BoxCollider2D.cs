/*
 * Rebuilds a box's world-space rectangle from its object's pose at each physics step, before the
 * world sorts shapes and tests overlaps.
 */
using System.Numerics;

namespace Plumio.Engine.Physics;

/// <summary>A rectangle that turns and scales with its object.</summary>
public sealed class BoxCollider2D : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    private protected override void ResetShapeFrom(Collider prototype) => Size = ((BoxCollider2D)prototype).Size;

    internal override void UpdateShape()
    {
        Transform.GetWorldPose(out var position, out var rotation, out var scale);
        var (sin, cos) = SinCos(rotation);
        Shape.IsCircle = false;
        Shape.Center = Center(position, sin, cos, scale);
        // Unit axes at right angles: a rotation of 90 degrees gives X (0, 1) and Y (-1, 0).
        Shape.AxisX = new Vector2(cos, sin);
        Shape.AxisY = new Vector2(-sin, cos);
        // Mirroring scales must not give negative extents: size 2 at scale -3 gives 3.
        Shape.HalfExtents = new Vector2(MathF.Abs(Size.X * scale.X) / 2f, MathF.Abs(Size.Y * scale.Y) / 2f);
        Shape.ComputeBounds();
    }
}
