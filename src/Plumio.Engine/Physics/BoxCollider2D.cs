using System.Numerics;

namespace Plumio.Engine.Physics;

/// <summary>A rectangle that turns and scales with its object.</summary>
public sealed class BoxCollider2D : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override void GetShape(out ShapeData shape)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var radians = t.RawRotation * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        shape = new ShapeData
        {
            IsCircle = false,
            Center = WorldCenter,
            AxisX = new Vector2(cos, sin),
            AxisY = new Vector2(-sin, cos),
            HalfExtents = new Vector2(MathF.Abs(Size.X * scale.X) / 2f, MathF.Abs(Size.Y * scale.Y) / 2f),
        };
        shape.ComputeBounds();
    }
}
