using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Physics;
using Plumio.Engine.Rendering;
using Plumio.Game.Display;
using Plumio.Game.Flow;
using Plumio.Game.Scenes;

namespace Plumio.Game.Obstacles;

/// <summary>
/// The obstacle templates the stages spawn, the distant tube rows and the coin-burst coin. Every
/// obstacle's root is its trailing end: no part, deadly or drawn, lies to the right of it, so the
/// obstacle scores (its root crossing <see cref="MoveObjectBehaviour.PassX"/>) only once all of it has
/// passed the bird, and it is wholly out of sight when it is removed at
/// <see cref="MoveObjectBehaviour.RemoveX"/>. Vertically the root is the centre of the opening (the
/// spawner's random height is the opening's height). Nothing reaches further than
/// <see cref="MaxLeftReach"/> to the left of the root, so obstacles spawned at
/// <see cref="ObstacleSetup.StartPositionX"/> come in from off screen. Each carries
/// <see cref="MoveObjectBehaviour"/> and is named after its template.
/// <para>
/// Deadly parts are children tagged "Obstacle" with a box a little smaller than their art: a tube's
/// box is its body's width (the lip's overhang is forgiven) and stops short of the lip's edge. Sizes
/// come from the art: 100 SVG units are <see cref="U"/> world units.
/// </para>
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>World units per 100 units of the art.</summary>
    private const float U = MainScene.ArtUnit;

    /// <summary>tube_long: 120 x 800 units, its lip at the top.</summary>
    public const float TubeLength = 8f * U;

    /// <summary>Half of tube_long's width: tubes stand this far left of a root that trails them.</summary>
    private const float TubeArtHalfWidth = 0.6f * U;

    /// <summary>The tube's body is 96 units wide (its lip 110).</summary>
    public const float TubeBoxWidth = 0.96f * U;

    /// <summary>How far short of the lip's edge a tube's box stops.</summary>
    public const float LipForgiveness = 0.05f * U;

    /// <summary>The two tubes a double tube's brace holds are this far apart (the brace's clamp centres).</summary>
    public const float DoubleTubeSpacing = 2.48f * U;

    /// <summary>
    /// The furthest any part reaches left of its root: the double tube, its leading tubes' art
    /// (the angled tube's lips, with the tubes' lean, come close to it).
    /// </summary>
    public const float MaxLeftReach = DoubleTubeSpacing + (2f * TubeArtHalfWidth) + 0.1f;

    public const float CoinBoxSize = 0.5f * U;

    /// <summary>Half of coin_0's width (60 units).</summary>
    private const float CoinArtHalfWidth = 0.3f * U;

    /// <summary>
    /// The highest a deadly part can be touched: the bird's centre stops at the top of the tallest view
    /// (the portrait fit's), and its body reaches a radius further (plus its offset, with room).
    /// </summary>
    public const float ReachTop = ScreenAdjust.PortraitSize + MainScene.BirdBodyRadius + 0.05f;

    /// <summary>The lowest: under the bird's lowest position (limitBottom −5.5) by its radius.</summary>
    public const float ReachBottom = -5.5f - MainScene.BirdBodyRadius - 0.05f;

    /// <summary>Bees of a swarm sit this far apart: the space between two bodies (about 0.43) is too narrow for the bird (0.68 across).</summary>
    public const float BeeSpacing = 0.7f * U;

    /// <summary>
    /// The distant rows draw in the background layer between the far hills and the tree line: behind
    /// the bird, every obstacle and coin, and the nearer scenery.
    /// </summary>
    public const int DistantRowOrder = (Scenery.SceneryBuilder.FarHillsOrder + Scenery.SceneryBuilder.TreeLineOrder) / 2;

    /// <summary>
    /// A row's pictures are drawn this many times as far out as its root: placed at 6.5 and gone at
    /// −6.5, they come in and go out beyond the widest view (half-width 15.6) instead of inside it.
    /// </summary>
    public const float DistantRowSpread = 2.6f;

    /// <summary>tube_far's length in the world: the lip sits on the tube's position only if the art is offset by half of it.</summary>
    private const float DistantTubeLength = 800f / ArtScale.UserUnitsPerWorldUnit;

    /// <summary>How long a row takes across: its pictures move at 0.6 a second, between the far hills and the trees.</summary>
    public const float DistantRowCrossing = (TubesController.RightEndX - TubesController.LeftEndX) * DistantRowSpread / 0.6f;

    /// <summary>
    /// Obstacles come every second or so, and building one is its whole tree: their templates recycle
    /// the copies that leave the field. Each scene builds this many copies of each ahead, the most of
    /// one template the field can hold: a copy lives from <see cref="ObstacleSetup.StartPositionX"/> to
    /// <see cref="MoveObjectBehaviour.RemoveX"/>, some 7.3 s at the world's speed, and the shortest beat
    /// of a stage is 1.3 s, so at most six are on the field and a seventh is made in the frame the
    /// oldest leaves.
    /// </summary>
    public const int RecycledObstacles = 7;

    /// <summary>A plain pair of tubes around a gap, with a coin in the middle.</summary>
    public static Template Tube(string name, float gap) => Obstacle(name, () =>
    {
        var root = Root(name);
        root.AddChild(TubeEnd("UpperTube", new Vector2(-TubeArtHalfWidth, gap / 2f), up: true));
        root.AddChild(TubeEnd("LowerTube", new Vector2(-TubeArtHalfWidth, -gap / 2f), up: false));
        root.AddChild(Coin("Coin", new Vector2(-TubeArtHalfWidth, 0f)));
        return root;
    });

    /// <summary>
    /// A pair of tubes leaning away from the bird, each by <paramref name="tilt"/> degrees: the opening
    /// is narrowest at the lips (by the lip's width times the sine of the tilt) and widens behind them.
    /// A leaning tube is still within the bird's reach well behind its lip, the further the lower the
    /// opening: the root trails the lips by the most the bird can reach of either tube for openings
    /// from <paramref name="lowest"/> to <paramref name="highest"/> (the stage's band).
    /// </summary>
    public static Template AngledTube(string name, float gap, float tilt, float lowest, float highest)
    {
        var (sin, cos) = MathF.SinCos(tilt * MathF.PI / 180f);
        var reach = MathF.Max(ReachTop - (lowest + (gap / 2f)), highest - (gap / 2f) - ReachBottom);
        var trail = (TubeBoxWidth / (2f * cos)) + (reach * sin / cos);
        return Obstacle(name, () =>
        {
            var root = Root(name);
            root.AddChild(TubeEnd("UpperTube", new Vector2(-trail, gap / 2f), up: true, rotation: -tilt));
            root.AddChild(TubeEnd("LowerTube", new Vector2(-trail, -gap / 2f), up: false, rotation: tilt));
            root.AddChild(Coin("Coin", new Vector2(-trail + (0.35f * U), 0f)));
            return root;
        });
    }

    /// <summary>Two pairs of tubes one behind the other around the same gap, braced together above and below.</summary>
    public static Template DoubleTube(string name, float gap) => Obstacle(name, () =>
    {
        var root = Root(name);
        var half = gap / 2f;
        for (var i = 0; i < 2; i++)
        {
            var x = -TubeArtHalfWidth - ((1 - i) * DoubleTubeSpacing);
            root.AddChild(TubeEnd(i == 0 ? "UpperTube" : "UpperTube2", new Vector2(x, half), up: true));
            root.AddChild(TubeEnd(i == 0 ? "LowerTube" : "LowerTube2", new Vector2(x, -half), up: false));
            root.AddChild(Coin(i == 0 ? "Coin" : "Coin2", new Vector2(x, 0f)));
        }
        // The braces hold the tubes at their lips, bar to lip: the way between the tubes is a tunnel,
        // with no pocket above or below it where a brace could catch the bird at the edge of the view.
        var middle = -TubeArtHalfWidth - (DoubleTubeSpacing / 2f);
        root.AddChild(Brace("UpperBrace", new Vector2(middle, half + LipForgiveness + (BraceBarHeight / 2f))));
        root.AddChild(Brace("LowerBrace", new Vector2(middle, -half - LipForgiveness - (BraceBarHeight / 2f))));
        return root;
    });

    /// <summary>
    /// A tube rising from the ground that bends into an arm pointing past the bird's way, under a
    /// hanging tube: the bird flies over the whole length of the arm.
    /// </summary>
    public static Template CornerTube(string name, float gap) => Obstacle(name, () =>
    {
        var root = Root(name);
        // tube_corner, 220 x 220: the upright run is 108 wide at x 6..114, the arm's top (lip) at y 8,
        // its bottom at y 136, the lip's right edge at x 214. The elbow's right edge is the root, and
        // its centre sits so that the arm's box tops out at the gap.
        var elbow = new Vector2(-1.1f * U, (-gap / 2f) - (0.97f * U));
        var corner = new SceneObject("Elbow");
        corner.Transform.LocalPosition = new Vector3(elbow, 0f);
        corner.AddComponent(new SpriteRenderer { Sprite = "tube_corner", OrderInLayer = 1 });
        root.AddChild(corner);

        // tube_body is 100 units tall: stretched to a long tube's length.
        var riserX = elbow.X - (0.5f * U);
        var riser = new SceneObject("Riser");
        riser.Transform.LocalPosition = new Vector3(riserX, elbow.Y - (1.1f * U) - (TubeLength / 2f), 0f);
        riser.Transform.LocalScale = new Vector3(1f, TubeLength / U, 1f);
        riser.AddComponent(new SpriteRenderer { Sprite = "tube_body" });
        root.AddChild(riser);

        // The rounded outer bend is left out of both boxes.
        root.AddChild(Box("Upright", new Vector2(riserX, elbow.Y - (4.35f * U)), new Vector2(1f * U, 9.3f * U)));
        root.AddChild(Box("Arm", new Vector2(elbow.X + (0.275f * U), elbow.Y + (0.385f * U)), new Vector2(1.45f * U, 1.17f * U)));
        root.AddChild(TubeEnd("UpperTube", new Vector2(elbow.X, gap / 2f), up: true));
        root.AddChild(Coin("Coin", new Vector2(elbow.X, 0f)));
        return root;
    });

    /// <summary>
    /// Two swarms of bees, one over and one under the way through, guarding a coin. Each swarm is a
    /// column of bees too close together for the bird to slip between, long enough to reach above the
    /// top of the tallest view (and into the ground) for openings from <paramref name="lowest"/> to
    /// <paramref name="highest"/>: the only way past is the opening. A swarm is deadly as a whole, like
    /// a tube: the bee nearest the opening is its lip, and bees above the view cannot be touched apart
    /// from the visible ones.
    /// </summary>
    public static Template BeeSwarm(string name, float gap, float lowest, float highest)
    {
        var upper = (int)MathF.Ceiling((ReachTop - (lowest + (gap / 2f)) - BeeBoxHeight) / BeeSpacing) + 1;
        var lower = (int)MathF.Ceiling((highest - (gap / 2f) - MainScene.GroundTop - BeeBoxHeight) / BeeSpacing) + 1;
        return Obstacle(name, () =>
        {
            var root = Root(name);
            root.AddChild(Swarm("UpperSwarm", gap / 2f, upper, up: true));
            root.AddChild(Swarm("LowerSwarm", -gap / 2f, lower, up: false));
            root.AddChild(Coin("Coin", new Vector2(-BeeArtHalfWidth, 0f)));
            return root;
        });
    }

    /// <summary>Half of enemy_bee's width (90 units).</summary>
    private const float BeeArtHalfWidth = 0.45f * U;

    /// <summary>The bee's body is an ellipse 60 x 42 units centred 9 units below the picture's centre; its box (50 x 36) is a little smaller.</summary>
    private const float BeeBoxHeight = 0.36f * U;

    private static readonly Vector2 BeeBodyOffset = new(0.01f * U, -0.09f * U);

    /// <summary>Five coins in a low arc and nothing to hit: a breather that still scores when passed.</summary>
    public static Template CoinArc(string name) => Obstacle(name, () =>
    {
        var root = Root(name);
        for (var i = 0; i < 5; i++)
        {
            var y = 0.5f * U * MathF.Sin(MathF.PI * i / 4f);
            root.AddChild(Coin(i == 0 ? "Coin" : "Coin" + (i + 1), new Vector2(-CoinArtHalfWidth - ((4 - i) * 0.8f * U), y)));
        }
        return root;
    });

    /// <summary>
    /// A small hazy pair of tubes far behind the play field, for the rows' controller: its first child
    /// is the upper tube, its second the lower one (each with its lip on the child's position), and it
    /// has no coin. It harms nothing. The haze is in the art (tube_far, its colours blended toward the
    /// sky), not in a see-through tint, so the rows never show the world through them like ghosts.
    /// </summary>
    public static Template DistantTubeRow(string name) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddChild(DistantTube("UpperTube", up: true));
        root.AddChild(DistantTube("LowerTube", up: false));
        root.AddComponent(new TubeRowSlide { duration = DistantRowCrossing, fadeDistance = 0.4f });
        root.AddComponent(new Scenery.SpreadFromCentre { spread = DistantRowSpread });
        return root;
    });

    /// <summary>One coin of the coin burst: just the picture, nothing to collect.</summary>
    public static Template BurstCoin(string name) => new(name, () =>
    {
        var coin = new SceneObject(name);
        coin.AddComponent(new SpriteRenderer { Sprite = "coin_0", SortingLayer = SortingLayers.Foreground, OrderInLayer = 20 });
        coin.AddComponent(new Progress.Coin_FX_Drop_Behaviour());
        return coin;
    });

    private static Template Obstacle(string name, Func<SceneObject> build) => new(name, build) { RecycledCopies = RecycledObstacles };

    private static SceneObject Root(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent(new MoveObjectBehaviour());
        return root;
    }

    /// <summary>
    /// A tube whose open end is at <paramref name="lip"/>, running <see cref="TubeLength"/> up or down
    /// from there (before <paramref name="rotation"/>, which turns it about the lip).
    /// </summary>
    private static SceneObject TubeEnd(string name, Vector2 lip, bool up, float rotation = 0f)
    {
        var direction = up ? 1f : -1f;
        var tube = new SceneObject(name, SceneTags.Obstacle);
        tube.Transform.LocalPosition = new Vector3(lip, 0f);
        tube.Transform.LocalRotation = rotation;
        var boxLength = TubeLength - LipForgiveness;
        tube.AddComponent(new BoxCollider2D
        {
            Size = new Vector2(TubeBoxWidth, boxLength),
            Offset = new Vector2(0f, direction * (LipForgiveness + (boxLength / 2f))),
        });
        var art = new SceneObject("Art");
        art.Transform.LocalPosition = new Vector3(0f, direction * TubeLength / 2f, 0f);
        // The picture's lip is at its top: a tube hanging from above shows it flipped.
        art.AddComponent(new SpriteRenderer { Sprite = "tube_long", FlipY = up });
        tube.AddChild(art);
        return tube;
    }

    private static SceneObject DistantTube(string name, bool up)
    {
        // tube_far is 800 units long and its lip is at its top.
        var tube = new SceneObject(name);
        var art = new SceneObject("Art");
        art.Transform.LocalPosition = new Vector3(0f, (up ? 1f : -1f) * DistantTubeLength / 2f, 0f);
        art.AddComponent(new SpriteRenderer { Sprite = "tube_far", FlipY = up, SortingLayer = SortingLayers.Background, OrderInLayer = DistantRowOrder });
        tube.AddChild(art);
        return tube;
    }

    /// <summary>The brace's box: its bar with a little of its clamps.</summary>
    private const float BraceBarHeight = 0.34f * U;

    private static SceneObject Brace(string name, Vector2 position)
    {
        // tube_double_connector, 300 x 60: a 28-unit bar between clamps 48 units tall.
        var brace = Box(name, position, new Vector2(DoubleTubeSpacing - TubeBoxWidth + (0.1f * U), BraceBarHeight));
        brace.AddComponent(new SpriteRenderer { Sprite = "tube_double_connector", OrderInLayer = 2 });
        return brace;
    }

    private static SceneObject Box(string name, Vector2 position, Vector2 size)
    {
        var part = new SceneObject(name, SceneTags.Obstacle);
        part.Transform.LocalPosition = new Vector3(position, 0f);
        part.AddComponent(new BoxCollider2D { Size = size });
        return part;
    }

    /// <summary>
    /// <paramref name="count"/> bees in a column from the opening's edge at <paramref name="edge"/>
    /// upwards (or downwards), under one box from the nearest bee's body to the furthest one's.
    /// </summary>
    private static SceneObject Swarm(string name, float edge, int count, bool up)
    {
        var direction = up ? 1f : -1f;
        var swarm = new SceneObject(name, SceneTags.Obstacle);
        swarm.Transform.LocalPosition = new Vector3(-BeeArtHalfWidth, edge, 0f);
        var length = BeeBoxHeight + ((count - 1) * BeeSpacing);
        swarm.AddComponent(new BoxCollider2D
        {
            Size = new Vector2(0.5f * U, length),
            Offset = new Vector2(BeeBodyOffset.X, direction * length / 2f),
        });
        for (var i = 0; i < count; i++)
        {
            // The bee's box centre sits half a box from the edge, and i spacings further on.
            var centre = direction * ((BeeBoxHeight / 2f) + (i * BeeSpacing));
            swarm.AddChild(Bee("Bee" + (i + 1), new Vector2(0f, centre - BeeBodyOffset.Y)));
        }
        return swarm;
    }

    private static SceneObject Bee(string name, Vector2 position)
    {
        var bee = new SceneObject(name);
        bee.Transform.LocalPosition = new Vector3(position, 0f);
        var hover = new SceneObject("Hover");
        bee.AddChild(hover);
        string[] art = ["enemy_bee", "enemy_bee_wing"];
        for (var i = 0; i < art.Length; i++)
        {
            var frame = new SceneObject(ObstacleAnimations.BeeFrames[i]);
            frame.AddComponent(new SpriteRenderer { Sprite = art[i], OrderInLayer = 3 });
            frame.SetActive(i == 0);
            hover.AddChild(frame);
        }
        bee.AddComponent(ObstacleAnimations.Bee());
        return bee;
    }

    /// <summary>A collectable coin: spin frames under "Face", the burst ring "Pop" hidden until eaten.</summary>
    internal static SceneObject Coin(string name, Vector2 position)
    {
        var coin = new SceneObject(name, SceneTags.Coin);
        coin.Transform.LocalPosition = new Vector3(position, 0f);
        coin.AddComponent(new BoxCollider2D { Size = new Vector2(CoinBoxSize, CoinBoxSize) });
        var face = new SceneObject("Face");
        coin.AddChild(face);
        for (var i = 0; i < ObstacleAnimations.CoinFrames.Length; i++)
        {
            var frame = new SceneObject(ObstacleAnimations.CoinFrames[i]);
            frame.AddComponent(new SpriteRenderer { Sprite = "coin_" + i, OrderInLayer = 5 });
            frame.SetActive(i == 0);
            face.AddChild(frame);
        }
        var pop = new SceneObject("Pop");
        pop.AddComponent(new SpriteRenderer { Sprite = "coin_pop", OrderInLayer = 6 });
        pop.AddComponent(new SpriteTint());
        pop.SetActive(false);
        coin.AddChild(pop);
        coin.AddComponent(new CoinBehaviour());
        coin.AddComponent(ObstacleAnimations.Coin());
        return coin;
    }
}
