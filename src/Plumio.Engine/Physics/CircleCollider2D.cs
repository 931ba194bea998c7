using System.Numerics;

namespace Plumio.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider
{
    public float Radius { get; set; } = 0.5f;

    private protected override void ResetShapeFrom(Collider prototype) => Radius = ((CircleCollider2D)prototype).Radius;

    internal override void UpdateShape()
    {
        Transform.GetWorldPose(out var position, out var rotation, out var scale);
        // Only an offset turns with the object; a centred circle needs no angle.
        var (sin, cos) = Offset == Vector2.Zero ? (0f, 1f) : SinCos(rotation);
        Shape.IsCircle = true;
        Shape.Center = Center(position, sin, cos, scale);
        Shape.Radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        Shape.ComputeBounds();
    }
}
