/*
 * Decides whether two world-space shapes, circles or rotated boxes, touch. ComputeBounds has to
 * run after the shape fields are set and before Overlap, because Overlap first compares Min and
 * Max and only then picks the exact test for the pair. Shapes that just touch count as overlapping
 * in each of those tests.
 */
using System.Numerics;

namespace Plumio.Engine.Physics;

/// <summary>A collider's shape in world space for one physics step.</summary>
internal struct ShapeData
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Vector2 HalfExtents;
    public Vector2 Min;
    public Vector2 Max;

    public void ComputeBounds()
    {
        Vector2 extent;
        if (IsCircle)
        {
            extent = new Vector2(Radius, Radius);
        }
        else
        {
            // Sums how far each box axis reaches along world X and Y; the absolute values keep
            // negative components from shrinking the box. Half extents (2, 1) with AxisX (0, 1)
            // and AxisY (-1, 0) give (1, 2).
            extent = new Vector2(
                (MathF.Abs(AxisX.X) * HalfExtents.X) + (MathF.Abs(AxisY.X) * HalfExtents.Y),
                (MathF.Abs(AxisX.Y) * HalfExtents.X) + (MathF.Abs(AxisY.Y) * HalfExtents.Y));
        }
        Min = Center - extent;
        Max = Center + extent;
    }

    public static bool Overlap(in ShapeData a, in ShapeData b)
    {
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y)
        {
            return false;
        }
        if (a.IsCircle && b.IsCircle)
        {
            var r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle)
        {
            return CircleBox(a, b);
        }
        if (b.IsCircle)
        {
            return CircleBox(b, a);
        }
        return BoxBox(a, b);
    }

    private static bool CircleBox(in ShapeData circle, in ShapeData box)
    {
        var d = circle.Center - box.Center;
        var local = new Vector2(Vector2.Dot(d, box.AxisX), Vector2.Dot(d, box.AxisY));
        // A centre inside the box is left unchanged by the clamp, so the distance is 0 and the
        // shapes overlap. The axes must be perpendicular unit vectors for these local distances to
        // be true ones.
        var closest = Vector2.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector2.DistanceSquared(local, closest) <= circle.Radius * circle.Radius;
    }

    private static bool BoxBox(in ShapeData a, in ShapeData b)
    {
        var d = b.Center - a.Center;
        // Two rectangles are apart exactly when one of their four edge directions separates them,
        // so the first that does ends the test.
        return !Separates(a.AxisX, a, b, d) && !Separates(a.AxisY, a, b, d)
            && !Separates(b.AxisX, a, b, d) && !Separates(b.AxisY, a, b, d);
    }

    private static bool Separates(Vector2 axis, in ShapeData a, in ShapeData b, Vector2 d)
    {
        var ra = (a.HalfExtents.X * MathF.Abs(Vector2.Dot(a.AxisX, axis))) + (a.HalfExtents.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis)));
        var rb = (b.HalfExtents.X * MathF.Abs(Vector2.Dot(b.AxisX, axis))) + (b.HalfExtents.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis)));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
