/*
 * Measures the obstacles as plain geometry instead of playing the game. Spawns makes copies of a
 * stage's template across its height band, Parts turns a copy's deadly boxes or its pictures into
 * world rectangles, and Part gives their vertical extent and their horizontal extent within a band
 * of heights. The tests compare those extents with the bird's size and with the view in each fit.
 * Copies are produced lazily and handed to Destroy when the next is asked for, so each has to be
 * measured straight away.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Plumio.Engine;
using Plumio.Engine.Physics;
using Plumio.Engine.Rendering;
using Plumio.Game.Display;
using Plumio.Game.Flow;
using Plumio.Game.Obstacles;
using Plumio.Game.Scenes;

namespace Plumio.Game.Tests.Obstacles;

/// <summary>
/// Every stage, spawned many times at seeded heights in its band, in both fits: what the bird can hit
/// is on screen, the opening is the only way past, the point comes once all of it has passed, and it
/// comes and goes out of sight.
/// </summary>
public class FairnessTests
{
    /// <summary>
    /// The first two are the ends of the band, the other 298 are random heights within it.
    /// </summary>
    private const int SpawnsPerStage = 300;

    /// <summary>The bird's body: its radius, and how far it reaches from its centre (radius and offset).</summary>
    private static readonly float BirdRadius = MainScene.BirdBodyRadius;

    /// <summary>
    /// Adding the whole length of the offset gives the furthest the body can reach in any
    /// direction, however the bird is turned.
    /// </summary>
    private static readonly float BirdReach = MainScene.BirdBodyRadius + MainScene.BirdBodyOffset.Length();

    /// <summary>
    /// The back of the bird's body at its starting position. An obstacle is past only when its
    /// right edge is left of this.
    /// </summary>
    private static readonly float BirdLeftEdge = MainScene.BirdStart.X + MainScene.BirdBodyOffset.X - MainScene.BirdBodyRadius;

    /// <summary>The two fits: the view's half height, and its half width at the widest window of that fit (1:1 and 2.4:1).</summary>
    private static readonly Dictionary<string, (float Top, float HalfWidth)> Fits = new()
    {
        ["portrait"] = (ScreenAdjust.PortraitSize, ScreenAdjust.PortraitSize),
        ["landscape"] = (ScreenAdjust.LandscapeSize, ScreenAdjust.LandscapeSize * 2.4f),
    };

    public static TheoryData<int, string> StagesInBothFits()
    {
        var data = new TheoryData<int, string>();
        // The length is read from the table, so a stage added there is tested in both fits without
        // a change here.
        for (var i = 0; i < StageTable.Build().Length; i++)
        {
            foreach (var fit in Fits.Keys)
            {
                data.Add(i, fit);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StagesInBothFits))]
    public void EveryDeadlyPartTheBirdCanReachIsOnScreenWithItsLipHalfABirdInside(int stage, string fit)
    {
        var (top, _) = Fits[fit];
        foreach (var (y, part) in DeadlyParts(stage, rootX: 0f))
        {
            var (low, high) = part.YRange();
            // A part that lies wholly further out than the bird can reach cannot hit it, so it
            // need not be visible. Everything nearer must show at least a bird's radius of itself
            // inside the view.
            if (low > top + BirdReach || high < -5.5f - BirdReach)
            {
                continue;
            }
            Assert.True(low <= top - BirdRadius, $"{part.Name} at height {y}: its lip {low} is not half a bird under the top {top}");
            Assert.True(high >= -top + BirdRadius, $"{part.Name} at height {y}: its lip {high} is not half a bird over the bottom {-top}");
        }
    }

    [Theory]
    [MemberData(nameof(StagesInBothFits))]
    public void TheOnlyWayPastIsTheOpeningAndTheBirdFitsThroughIt(int stage, string fit)
    {
        var (top, _) = Fits[fit];
        foreach (var spawn in Spawns(stage))
        {
            // The heights the bird's centre can hold while the obstacle passes: between the grass and the top.
            var free = new List<(float Low, float High)> { (MainScene.GroundTop + BirdRadius, top) };
            foreach (var part in Parts(spawn, deadly: true))
            {
                // Only heights count here, wherever a part stands along the obstacle, so staggered
                // parts are treated as one wall. Widening each part by the bird's reach turns the
                // question into where the centre may be: a part from 2 to 6 with a reach of 0.5
                // blocks 1.5 to 6.5.
                var (low, high) = part.YRange();
                free = Cut(free, low - BirdReach, high + BirdReach);
            }
            var y = spawn.Transform.Position.Y;
            // Two intervals left would mean a second way round the obstacle, and none would mean
            // it cannot be passed. A breather has no deadly parts and keeps the whole starting
            // interval.
            Assert.True(free.Count == 1, $"{spawn.Name} at height {y} leaves {free.Count} ways past: {string.Join(", ", free)}");
            // The copy's own height must lie in the gap, so an obstacle's root marks its opening.
            Assert.InRange(y, free[0].Low, free[0].High);
            Assert.True(free[0].High - free[0].Low > 1f, $"{spawn.Name} at height {y} leaves only {free[0]}");
        }
    }

    [Fact]
    public void NoStageOpensWiderThanTheFirstAndTheLastIsTheNarrowest()
    {
        // The way through, stage by stage (the breathers, with nothing to hit, left out).
        var openings = new List<(int Stage, float Opening)>();
        for (var stage = 0; stage < StageTable.Build().Length; stage++)
        {
            // The parts move with the root, so one copy is enough to measure an opening. First
            // stops the iteration at that copy, before Spawns reaches its Destroy call.
            var spawn = Spawns(stage).First();
            var parts = Parts(spawn, deadly: true).ToArray();
            if (parts.Length == 0)
            {
                continue;
            }
            var y = spawn.Transform.Position.Y;
            // The opening runs from the highest top edge under the root to the lowest bottom edge
            // over it. Max and Min throw on an empty sequence, so a stage with deadly parts must
            // have them on both sides.
            var below = parts.Select(p => p.YRange().High).Where(h => h < y).Max();
            var above = parts.Select(p => p.YRange().Low).Where(l => l > y).Min();
            openings.Add((stage, above - below));
        }
        // The comparison is strict, so a later stage that opens exactly as wide as the first fails
        // too. The check against the last stage below lets equal openings pass.
        Assert.All(openings.Skip(1), o => Assert.True(o.Opening < openings[0].Opening, $"stage {o.Stage} opens {o.Opening}, wider than the first's {openings[0].Opening}"));
        Assert.All(openings.SkipLast(1), o => Assert.True(o.Opening >= openings[^1].Opening, $"stage {o.Stage} opens {o.Opening}, narrower than the last's {openings[^1].Opening}"));
    }

    [Theory]
    [MemberData(nameof(StagesInBothFits))]
    public void ThePointComesOnlyOnceTheLastPartTheBirdCanReachHasPassedIt(int stage, string fit)
    {
        var (top, _) = Fits[fit];
        foreach (var (y, part) in DeadlyParts(stage, rootX: MoveObjectBehaviour.PassX))
        {
            // Only the slice of the part at heights the bird can reach matters, so a tilted part
            // may still lean over the bird further up. A part with nothing in that slice gives
            // minus infinity and passes.
            var right = part.XRangeWithin(-5.5f - BirdReach, top + BirdReach).High;
            Assert.True(right < BirdLeftEdge, $"{part.Name} at height {y} still reaches {right} when its obstacle scores (the bird's back is at {BirdLeftEdge})");
        }
    }

    [Theory]
    [MemberData(nameof(StagesInBothFits))]
    public void ObstaclesComeInAndLeaveOutOfSightWhereverTheCameraWanders(int stage, string fit)
    {
        var (top, halfWidth) = Fits[fit];
        // The camera can drift sideways and up or down, so the view is widened by that drift on
        // every side before anything counts as out of sight.
        var edge = halfWidth + ObstacleSetup.CameraWander;
        var (seenLow, seenHigh) = (-top - ObstacleSetup.CameraWander, top + ObstacleSetup.CameraWander);
        foreach (var (rootX, rule) in new[] { (ObstacleSetup.StartPositionX, "enters"), (MoveObjectBehaviour.RemoveX, "is removed") })
        {
            foreach (var spawn in Spawns(stage, rootX))
            {
                // Pictures are checked as well as deadly boxes, because either could pop into
                // view.
                foreach (var part in Parts(spawn, deadly: false).Concat(Parts(spawn, deadly: true)))
                {
                    var (left, right) = part.XRangeWithin(seenLow, seenHigh);
                    var y = spawn.Transform.Position.Y;
                    // A positive root position is the entering side, where the left edge decides;
                    // on the leaving side it is the right edge. A part outside the seen heights
                    // gives an empty range, whose infinities pass either check.
                    if (rootX > 0f)
                    {
                        Assert.True(left > edge, $"{part.Name} at height {y} shows at {left} as its obstacle {rule} (the view ends at {edge})");
                    }
                    else
                    {
                        Assert.True(right < -edge, $"{part.Name} at height {y} shows at {right} as its obstacle {rule} (the view ends at {-edge})");
                    }
                }
            }
        }
    }

    private static IEnumerable<(float Y, Part Part)> DeadlyParts(int stage, float rootX)
    {
        foreach (var spawn in Spawns(stage, rootX))
        {
            foreach (var part in Parts(spawn, deadly: true))
            {
                // The height is read while the copy is still in place, so that failure messages
                // can name it.
                yield return (spawn.Transform.Position.Y, part);
            }
        }
    }

    /// <summary>Copies of the stage's template at its band's ends and at seeded heights in between, as the spawner draws them.</summary>
    private static IEnumerable<SceneObject> Spawns(int stage, float rootX = 0f)
    {
        var row = StageTable.Build()[stage];
        var scene = new Scene();
        scene.Load();
        // Seeding with the stage number gives the same heights on every run, so a failure can be
        // repeated.
        var random = new Random(stage);
        for (var i = 0; i < SpawnsPerStage; i++)
        {
            var y = i switch
            {
                0 => row.minPosY,
                1 => row.maxPosY,
                _ => row.minPosY + ((row.maxPosY - row.minPosY) * random.NextSingle()),
            };
            var copy = scene.Instantiate(row.template!, new Vector3(rootX, y, 0f));
            // The caller measures the copy during this pause. Asking for the next one resumes here
            // and destroys it, so collecting the sequence into a list would leave copies already
            // given up for destruction.
            yield return copy;
            scene.Destroy(copy);
        }
    }

    /// <summary>The obstacle's deadly boxes, or its pictures (hidden frames too), as world quads.</summary>
    private static IEnumerable<Part> Parts(SceneObject copy, bool deadly)
    {
        if (deadly)
        {
            var boxes = new List<BoxCollider2D>();
            copy.GetComponentsInChildren(boxes, includeInactive: true);
            // Inactive children are included, but a box counts as deadly only when it carries the
            // obstacle tag and is enabled.
            foreach (var box in boxes.Where(b => b.Tag == SceneTags.Obstacle && b.Enabled))
            {
                var scale = box.Transform.LossyScale;
                yield return Part.Of(copy.Name + "/" + box.Name, box.WorldCenter, new Vector2(box.Size.X * scale.X, box.Size.Y * scale.Y), box.Transform.Rotation);
            }
            yield break;
        }
        var sprites = new List<SpriteRenderer>();
        copy.GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var sprite in sprites)
        {
            var scale = sprite.Transform.LossyScale;
            // The picture's size in the art file times the art unit over 100 is its size in world
            // units, before the object's own scale.
            var size = ArtSize(sprite.Sprite!) * MainScene.ArtUnit / 100f;
            var p = sprite.Transform.Position;
            yield return Part.Of(copy.Name + "/" + sprite.Name + " (" + sprite.Sprite + ")", new Vector2(p.X, p.Y), new Vector2(size.X * scale.X, size.Y * scale.Y), sprite.Transform.Rotation);
        }
    }

    /// <summary>Removes <paramref name="low"/> … <paramref name="high"/> from a set of intervals.</summary>
    private static List<(float Low, float High)> Cut(List<(float Low, float High)> free, float low, float high)
    {
        // Cutting 3 to 5 from 0 to 10 leaves 0 to 3 and 5 to 10, cutting 8 to 12 leaves 0 to 8,
        // and cutting -1 to 11 leaves nothing. An interval that only touches the cut is kept
        // whole.
        var left = new List<(float, float)>();
        foreach (var (a, b) in free)
        {
            if (high <= a || low >= b)
            {
                left.Add((a, b));
                continue;
            }
            if (low > a)
            {
                left.Add((a, low));
            }
            if (high < b)
            {
                left.Add((high, b));
            }
        }
        return left;
    }

    /// <summary>
    /// Sizes already read, by picture name. The same few pictures come up in hundreds of copies,
    /// and this saves reading their files again each time.
    /// </summary>
    private static readonly Dictionary<string, Vector2> ArtSizes = [];

    /// <summary>A picture's size in SVG units, from its width and height in the art folder.</summary>
    private static Vector2 ArtSize(string sprite)
    {
        if (!ArtSizes.TryGetValue(sprite, out var size))
        {
            // Climbs from the test output folder to the one holding the solution file, so the art
            // is read from the source tree. At the root of the drive GetDirectoryName returns null
            // and the search ends in an exception.
            var folder = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(folder, "Plumio.sln")))
            {
                folder = Path.GetDirectoryName(folder) ?? throw new InvalidOperationException("no Plumio.sln above the tests");
            }
            var svg = File.ReadAllText(Path.Combine(folder, "src", "Plumio.Game", "Art", "World", sprite + ".svg"));
            // The width has to come before the height in the svg tag, and both must be bare
            // numbers: a unit such as px would not match and fails the assert below.
            var m = Regex.Match(svg, "<svg[^>]*?width=\"([0-9.]+)\"[^>]*?height=\"([0-9.]+)\"");
            Assert.True(m.Success, $"{sprite}.svg has no width and height");
            size = new Vector2(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
            ArtSizes[sprite] = size;
        }
        return size;
    }

    /// <summary>A rectangle in the world, turned about its centre: its four corners in order.</summary>
    private sealed record Part(string Name, Vector2[] Corners)
    {
        public static Part Of(string name, Vector2 centre, Vector2 size, float degrees)
        {
            // ax and ay are the half sides after turning. A 2 by 4 rectangle turned by 90 degrees
            // gets ax = (0, 1) and ay = (-2, 0), so it reaches 1 up and down and 2 to each side.
            // The absolute sizes take care of mirrored, negative scales.
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            var ax = new Vector2(cos, sin) * (MathF.Abs(size.X) / 2f);
            var ay = new Vector2(-sin, cos) * (MathF.Abs(size.Y) / 2f);
            // The corners go round the rectangle, so each one and the next form an edge.
            // XRangeWithin depends on that order.
            return new Part(name, [centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay]);
        }

        public (float Low, float High) YRange() => (Corners.Min(c => c.Y), Corners.Max(c => c.Y));

        /// <summary>The horizontal extent of the part of the rectangle between two heights (empty: +inf, -inf).</summary>
        public (float Low, float High) XRangeWithin(float low, float high)
        {
            // The extreme points of the slice are corners inside the band or places where an edge
            // crosses one of its limits, so looking at those two kinds is enough.
            var (left, right) = (float.PositiveInfinity, float.NegativeInfinity);
            for (var i = 0; i < 4; i++)
            {
                var a = Corners[i];
                var b = Corners[(i + 1) % 4];
                if (a.Y >= low && a.Y <= high)
                {
                    (left, right) = (MathF.Min(left, a.X), MathF.Max(right, a.X));
                }
                foreach (var line in new[] { low, high })
                {
                    // A level edge is left out because it would divide by zero; its ends are
                    // already covered by the corner test. For an edge from (0, 0) to (2, 4), the
                    // line at height 1 is crossed at x = 0.5.
                    if (a.Y != b.Y && line >= MathF.Min(a.Y, b.Y) && line <= MathF.Max(a.Y, b.Y))
                    {
                        var x = a.X + ((line - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                        (left, right) = (MathF.Min(left, x), MathF.Max(right, x));
                    }
                }
            }
            return (left, right);
        }
    }
}
