using System.Numerics;

namespace Plumio.Engine.UI;

/// <summary>
/// The shape a 360° radial fill leaves of an image: what a clock hand from the top sweeps of the
/// rectangle, as a fan of points around its centre. Points are in the rectangle's own unit square
/// (0…1 each way, y up), so they serve both as where to draw and where to sample the picture.
/// </summary>
public static class RadialFill
{
    /// <summary>The most points <see cref="Outline"/> writes: the centre, the top, four corners and the hand's end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes the fan for <paramref name="amount"/> (held to 0…1) into <paramref name="points"/>: the
    /// centre first, then the rim from the top round to the hand, clockwise or counter-clockwise.
    /// Returns the number of points written, 0 when nothing is filled; triangles are the centre with
    /// each two neighbours of the rim.
    /// </summary>
    public static int Outline(float amount, bool clockwise, Span<Vector2> points)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points.Length, MaxPoints, nameof(points));
        amount = Maths.Clamp01(amount);
        if (amount <= 0f)
        {
            return 0;
        }
        var n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = Mirror(new Vector2(0.5f, 1f), clockwise);
        // The corners lie at an eighth, three eighths, five eighths and seven eighths of a turn.
        for (var corner = 0; corner < 4; corner++)
        {
            var at = (corner * 0.25f) + 0.125f;
            if (at >= amount)
            {
                break;
            }
            points[n++] = Mirror(Corner(corner), clockwise);
        }
        points[n++] = Mirror(Rim(amount), clockwise);
        return n;
    }

    /// <summary>Where a hand <paramref name="amount"/> of a turn clockwise from the top meets the rim of the unit square.</summary>
    public static Vector2 Rim(float amount)
    {
        var angle = amount * MathF.Tau;
        var direction = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var p = new Vector2(0.5f, 0.5f) + (direction * reach);
        // Exactly on the rim, whatever the rounding of the sine and cosine.
        return Vector2.Clamp(p, Vector2.Zero, Vector2.One);
    }

    private static Vector2 Corner(int index) => index switch
    {
        0 => new Vector2(1f, 1f),
        1 => new Vector2(1f, 0f),
        2 => new Vector2(0f, 0f),
        _ => new Vector2(0f, 1f),
    };

    private static Vector2 Mirror(Vector2 p, bool clockwise) => clockwise ? p : new Vector2(1f - p.X, p.Y);
}
