/*
 * Stores one corner and a size, from which the far edges used by the hit test are derived.
 */
using System.Numerics;

namespace Plumio.Engine.UI;

/// <summary>An axis-aligned rectangle: lower-left corner and size, y up.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>
    /// All four edges count as inside, so touching rectangles share their border points.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    public static UiRect FromCorners(Vector2 a, Vector2 b)
    {
        // Corners may come in either order: (5, 1) and (2, 4) give X 2, Y 1, size 3 by 3.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
