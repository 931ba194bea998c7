/*
 * Checks the outline of a radial fill: a fan of points in a unit square that starts with the
 * centre, goes to the middle of the top edge and follows the border to where the fill ends.
 * RadialFill.Outline writes the points into a span the caller supplies and returns how many it
 * wrote.
 */
using System.Numerics;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

public class RadialFillTests
{
    /// <summary>
    /// A corner is added once the hand reaches it. At 0.7 the hand is 0.05 of a turn (18 degrees)
    /// short of the left edge's middle, so it meets that edge at y = 0.5 - 0.5 * tan(18°), about
    /// 0.34. An amount of 2 gives the same fan as 1.
    /// </summary>
    public static TheoryData<float, bool, float[]> Fans => new()
    {
        // amount, clockwise, the rim's points after the centre as x, y pairs (unit square, y up)
        { 0.125f, true, [0.5f, 1f, 1f, 1f] },
        { 0.25f, true, [0.5f, 1f, 1f, 1f, 1f, 0.5f] },
        { 0.5f, true, [0.5f, 1f, 1f, 1f, 1f, 0f, 0.5f, 0f] },
        { 0.7f, true, [0.5f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 0.5f - (0.5f * MathF.Tan(0.05f * MathF.Tau))] },
        { 0.25f, false, [0.5f, 1f, 0f, 1f, 0f, 0.5f] },
        { 1f, true, [0.5f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 1f, 0.5f, 1f] },
        { 2f, true, [0.5f, 1f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 1f, 0.5f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void The_fan_runs_from_the_top_round_the_corners_to_the_hand(float amount, bool clockwise, float[] rim)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        var count = RadialFill.Outline(amount, clockwise, points);

        // The extra one is the centre, which the rows leave out.
        Assert.Equal(1 + (rim.Length / 2), count);
        Assert.Equal(new Vector2(0.5f, 0.5f), points[0]);
        for (var i = 0; i < rim.Length / 2; i++)
        {
            Assert.True(Vector2.Distance(new Vector2(rim[2 * i], rim[(2 * i) + 1]), points[i + 1]) < 1e-5f, $"point {i + 1} is {points[i + 1]}");
        }
    }

    /// <summary>
    /// Zero and negative amounts write no usable fan, not even the centre, so the count is 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void Nothing_filled_gives_no_fan(float amount)
    {
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];
        Assert.Equal(0, RadialFill.Outline(amount, true, points));
    }
}
