/*
 * Checks SceneRandom by drawing many values from fixed seeds and testing their bounds and rough
 * distribution. The seeds make each run repeat the same draws, so the statistical limits cannot
 * fail by chance from one run to the next. The last test covers replay itself, through the
 * constructor and through Reseed.
 */
namespace Plumio.Engine.Tests;

public sealed class SceneRandomTests
{
    private const int Draws = 20_000;

    [Fact]
    public void Integer_ranges_exclude_their_maximum_and_reach_every_other_value()
    {
        var random = new SceneRandom(1);
        var seen = new int[4];
        for (var i = 0; i < Draws; i++)
        {
            var n = random.Range(-1, 2);
            Assert.InRange(n, -1, 1);
            seen[n + 1]++;
        }

        // Values -1, 0 and 1 land in slots 0 to 2. An even spread gives each about 6,667 of the
        // 20,000 draws, so 5,000 leaves ample slack.
        Assert.All(seen[..3], count => Assert.True(count > Draws / 4));
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
    }

    [Fact]
    public void Float_ranges_stay_inside_both_ends_in_either_order()
    {
        var random = new SceneRandom(2);
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < Draws; i++)
        {
            var a = random.Range(-1f, 3f);
            var b = random.Range(3f, -1f);
            var v = random.Value;
            Assert.InRange(a, -1f, 3f);
            Assert.InRange(b, -1f, 3f);
            Assert.InRange(v, 0f, 1f);
            min = MathF.Min(min, a);
            max = MathF.Max(max, a);
        }

        // The stretch from -1 to -0.99 is 0.25% of the range, so about 50 draws should fall there,
        // and as many near 3.
        Assert.True(min < -0.99f && max > 2.99f, $"draws spanned only [{min}, {max}]");
    }

    [Fact]
    public void Points_inside_the_unit_ball_and_disc_fill_them_including_depth()
    {
        var random = new SceneRandom(3);
        var deep = 0;
        for (var i = 0; i < Draws; i++)
        {
            var p = random.InsideUnitSphere;
            Assert.True(p.LengthSquared() <= 1f);
            if (MathF.Abs(p.Z) > 0.5f)
            {
                deep++;
            }
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1f);
        }

        // A uniform ball puts about 31% of its volume at |z| > 0.5.
        Assert.InRange(deep, Draws / 4, Draws * 3 / 8);
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        // Mixing the kinds of draw also catches one that consumes a different amount of the stream
        // on replay, since later values would shift.
        static float[] Draw(SceneRandom r) => [r.Range(0f, 100f), r.Range(0, 1000), r.Value, r.InsideUnitSphere.X, r.InsideUnitCircle.Y];

        var first = Draw(new SceneRandom(42));
        Assert.Equal(first, Draw(new SceneRandom(42)));
        Assert.NotEqual(first, Draw(new SceneRandom(43)));

        var reseeded = new SceneRandom(1);
        reseeded.Reseed(42);
        Assert.Equal(first, Draw(reseeded));
    }
}
