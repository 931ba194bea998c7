/*
 * Pins the numbers that the Maths helpers give, mainly at the edges: no time, reversed bounds,
 * overshoot, halves and opposite directions. The functions are called directly without a scene,
 * and inexact results are compared within a tolerance. SmoothDamp is the only one here that
 * carries state between calls, in a velocity which the caller owns and passes by reference.
 */
using System.Numerics;

namespace Plumio.Engine.Tests;

public sealed class MathsTests
{
    /// <summary>
    /// In the third row the speed limit cuts the distance of 10 to 5 × 0.3 = 1.5. Both results are
    /// therefore 15% of those in the first row: 0.0119 against 0.0796, and 1.167 against 7.781.
    /// </summary>
    [Theory]
    // current, target, velocity, smooth time, max speed, dt → output, velocity after
    [InlineData(0f, 10f, 0f, 0.3f, float.PositiveInfinity, 0.02f, 0.0796f, 7.781f)]
    [InlineData(10f, 0f, 0f, 0.3f, float.PositiveInfinity, 0.02f, 9.9204f, -7.781f)]
    [InlineData(0f, 10f, 0f, 0.3f, 5f, 0.02f, 0.0119f, 1.167f)]
    [InlineData(9.99f, 10f, 50f, 0.3f, float.PositiveInfinity, 0.02f, 10f, 0f)] // would pass the target: snaps to it
    [InlineData(3f, 3f, 0f, 0.3f, float.PositiveInfinity, 0f, 3f, float.NaN)] // no time at the target: the guard fires, 0/0
    public void SmoothDamp_approaches_like_a_damped_spring(float current, float target, float velocity, float smoothTime, float maxSpeed, float dt, float expected, float expectedVelocity)
    {
        // The velocity parameter is overwritten here, so from now on it holds the result and not
        // the row's input.
        var result = Maths.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);

        Assert.Equal(expected, result, 0.0001f);
        // NaN is not equal to itself under ==, so it needs its own test and not a distance from an
        // expected number.
        if (float.IsNaN(expectedVelocity))
        {
            Assert.True(float.IsNaN(velocity));
        }
        else
        {
            Assert.Equal(expectedVelocity, velocity, 0.001f);
        }
    }

    [Fact]
    public void Vector_SmoothDamp_runs_the_spring_per_axis_but_limits_and_snaps_the_whole_vector()
    {
        var v = Vector3.Zero;
        var plain = Maths.SmoothDamp(Vector3.Zero, new Vector3(10, -10, 0), ref v, 0.3f, 0.02f);
        Assert.Equal(0.0796f, plain.X, 0.0001f);
        Assert.Equal(-0.0796f, plain.Y, 0.0001f);
        Assert.Equal(-7.781f, v.Y, 0.001f);

        // The speed limit caps the length of the remaining distance, not each axis.
        v = Vector3.Zero;
        var limited = Maths.SmoothDamp(Vector3.Zero, new Vector3(10, 10, 0), ref v, 0.3f, 5f, 0.02f);
        // The remaining distance of about 14.14 is cut to 1.5, so the length matches the scalar
        // row with the same limit. A limit on each axis would give a longer vector.
        Assert.Equal(0.0119f, limited.Length(), 0.0001f);
        Assert.Equal(limited.X, limited.Y, 0.00001f);

        // Heading past the target along the whole vector snaps every axis and stops.
        v = new Vector3(100, 100, 0);
        var snapped = Maths.SmoothDamp(Vector3.Zero, new Vector3(1, 1, 0), ref v, 0.3f, float.PositiveInfinity, 0.02f);
        Assert.Equal(new Vector3(1, 1, 0), snapped);
        Assert.Equal(Vector3.Zero, v);

        // One axis passing its target while the vector as a whole falls back is not snapped.
        v = new Vector3(100, -100, 0);
        var crossing = Maths.SmoothDamp(Vector3.Zero, new Vector3(1, 1, 0), ref v, 0.3f, float.PositiveInfinity, 0.02f);
        // X ends 0.7586 past its target, but Y is 2.7427 short of its own. Along the direction to
        // the target that sums to about -1.98, so the vector has not passed it.
        Assert.Equal(1.7586f, crossing.X, 0.0001f);
        Assert.Equal(-1.7427f, crossing.Y, 0.0001f);
        Assert.NotEqual(Vector3.Zero, v);
    }

    [Theory]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(10f, 0f, 2f, 0f)]
    public void Lerp_clamps_its_fraction(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Maths.Lerp(a, b, t), 5);
        // Mirrors the values on y, so the vector form is checked for the same clamping in both
        // directions.
        Assert.Equal(new Vector3(expected, -expected, 0), Maths.Lerp(new Vector3(a, -a, 0), new Vector3(b, -b, 0), t));
    }

    [Fact]
    public void Scalar_helpers_follow_the_engine_rules()
    {
        Assert.Equal(15f, Maths.LerpUnclamped(0f, 10f, 1.5f));
        // Equal bounds give 0 where a plain division would divide by zero.
        Assert.Equal(0f, Maths.InverseLerp(2f, 2f, 5f));
        Assert.Equal(1f, Maths.InverseLerp(0f, 10f, 15f));
        // The range may run downwards: (7.5 - 10) / (0 - 10) = 0.25.
        Assert.Equal(0.25f, Maths.InverseLerp(10f, 0f, 7.5f));
        // With the bounds reversed, 5 is below the first one and comes back as 10; the bounds are
        // not swapped.
        Assert.Equal(10f, Maths.Clamp(5f, 10f, 0f));
        Assert.Equal(10, Maths.Clamp(5, 10, 0));
        Assert.Equal(1f, Maths.Clamp01(3f));
        // Zero counts as positive, also when it is negative zero, so the result is not 0 for
        // either.
        Assert.Equal(1f, Maths.Sign(0f));
        Assert.Equal(1f, Maths.Sign(-0f));
        Assert.Equal(-1f, Maths.Sign(-0.001f));
        Assert.Equal(3f, Maths.MoveTowards(0f, 10f, 3f));
        Assert.Equal(2f, Maths.MoveTowards(0f, 2f, 3f));
        // A negative step moves away from the target, while the line before shows that a positive
        // one stops on it.
        Assert.Equal(-1f, Maths.MoveTowards(0f, 10f, -1f));
        Assert.True(Maths.Approximately(new Vector3(1, 2, 3), new Vector3(1, 2, 3.000001f)));
        Assert.False(Maths.Approximately(new Vector3(1, 2, 3), new Vector3(1, 2, 3.001f)));
    }

    /// <summary>
    /// A half goes to the even neighbour, so 2.5 gives 2 but 3.5 gives 4; other values go to the
    /// nearest whole number.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.5f, 0)]
    [InlineData(2.6f, 3)]
    [InlineData(-0.6f, -1)]
    public void RoundToInt_rounds_half_to_even(float value, int expected) => Assert.Equal(expected, Maths.RoundToInt(value));

    /// <summary>
    /// Angles are in degrees with counterclockwise positive, above -180 and up to 180. The length
    /// of the vectors plays no part: (2, 0) to (1, 1) is 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, -90f)]
    [InlineData(2f, 0f, 1f, 1f, 45f)]
    [InlineData(1f, 1f, -1f, 1f, 90f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    // Exactly opposite directions turn half a turn about z, never -180.
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(-1f, 0f, 1f, 0f, 180f)]
    [InlineData(0f, 1f, 0f, -1f, 180f)]
    [InlineData(0f, -1f, 0f, 1f, 180f)]
    public void FromToRotation_turns_the_shortest_way_in_the_half_open_range(float fx, float fy, float tx, float ty, float expected) =>
        Assert.Equal(expected, Maths.FromToRotation(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
}
