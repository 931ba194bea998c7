namespace Plumio.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override void GetShape(out ShapeData shape)
    {
        var scale = Transform.LossyScale;
        shape = new ShapeData
        {
            IsCircle = true,
            Center = WorldCenter,
            Radius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
        };
        shape.ComputeBounds();
    }
}
