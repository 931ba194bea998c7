using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Rendering;

namespace Plumio.Game.Scenery;

/// <summary>
/// The world behind and under the play field: the sky, clouds, three rows of background strips at
/// different distances (far hills, a tree line, near bushes), and the ground run with the plain
/// soil under it. It covers the widest supported view (2.4:1, half-width 15.6) and the tallest
/// (half-height 8), with room for the camera's follow and shake, at every moment of the scroll.
/// </summary>
/// <remarks>
/// Every strip picture is <see cref="StripArt"/> wide: its art repeats every <see cref="Spacing"/>
/// and runs on past that, so neighbours overlap on identical art and no window size or scale can
/// open a seam between them. A strip's root (the position the controllers wrap) is at a fixed place
/// right of its picture, chosen so that a strip wraps only once it is wholly beyond the left of the
/// widest view, and lands wholly beyond its right.
/// </remarks>
public static class SceneryBuilder
{
    /// <summary>World lengths per user unit of the art.</summary>
    private const float Unit = 1f / ArtScale.UserUnitsPerWorldUnit;

    /// <summary>Strips are laid this far apart: 1400 units of art.</summary>
    public const float Spacing = 1400f * Unit;

    /// <summary>The width of a strip's picture: 20 units more than the spacing.</summary>
    public const float StripArt = 1420f * Unit;

    public const int StripCount = 3;

    /// <summary>Where a background strip's picture starts, left of its root.</summary>
    public const float BackgroundArtLeft = -18.5f;

    /// <summary>Where a ground strip's picture starts, left of its root.</summary>
    public const float GroundArtLeft = -27.3f;

    /// <summary>The top edge of the ground run's picture: its grass line, 8 units down, is the ground's top.</summary>
    public const float GroundArtTop = Scenes.MainScene.GroundTop + (8f * Unit);

    /// <summary>How far down the soil reaches: below the tallest view's bottom with the camera at its lowest.</summary>
    public const float SoilBottom = -9.8f;

    /// <summary>How much wider pictures are spread than the clouds' own positions (see <see cref="SpreadFromCentre"/>).</summary>
    public const float CloudSpread = 1.12f;

    // Back to front in the background layer; the distant tube rows draw between the far hills and the trees.
    public const int SkyOrder = -30;
    public const int CloudOrder = -26;
    public const int FarHillsOrder = -20;
    public const int TreeLineOrder = -8;
    public const int BushesOrder = -4;

    private static readonly (string Sprite, float X, float Y, float Speed)[] Clouds =
    [
        ("cloud_small", -9f, 6.9f, 0.22f),
        ("cloud_small", 7f, 4.9f, 0.28f),
        ("cloud", -3f, 3.3f, 0.4f),
        ("cloud", 12f, 7.6f, 0.34f),
        ("cloud_big", 1f, 5.7f, 0.55f),
        ("cloud_big", -13f, 2.1f, 0.62f),
        ("cloud_small", -2f, 7.9f, 0.25f),
        ("cloud", 15f, 2.9f, 0.45f),
    ];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The sky and the soil are the same on every column, so they are stretched, not scrolled.
        var sky = new SceneObject("Sky");
        sky.Transform.LocalScale = new Vector3(27f, 1.5f, 1f);
        sky.AddComponent(new SpriteRenderer { Sprite = "sky", SortingLayer = SortingLayers.Background, OrderInLayer = SkyOrder });
        scene.Add(sky);

        var clouds = new SceneObject("Clouds");
        for (var i = 0; i < Clouds.Length; i++)
        {
            var (sprite, x, y, speed) = Clouds[i];
            var cloud = new SceneObject("Cloud" + i);
            cloud.Transform.LocalPosition = new Vector3(x, y, 0f);
            cloud.AddComponent(new CloudBehaviour { speed = speed });
            cloud.AddComponent(new SpreadFromCentre { spread = CloudSpread });
            var art = new SceneObject(sprite);
            art.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = SortingLayers.Background, OrderInLayer = CloudOrder });
            cloud.AddChild(art);
            clouds.AddChild(cloud);
        }
        scene.Add(clouds);

        // Picture heights: far hills 330 units, trees 260, bushes 200; each reaches down under the
        // next nearer layer's solid part with room for the parallax.
        var far = Strips(scene, "FarHills", "scenery_hills_far", 0.8f - (165f * Unit), FarHillsOrder, 0.2f);
        var trees = Strips(scene, "TreeLine", "scenery_trees", -1.6f - (130f * Unit), TreeLineOrder, 0.8f);
        var bushes = Strips(scene, "NearBushes", "scenery_bushes", -2.7f - (100f * Unit), BushesOrder, 1.6f);

        var ground = new SceneObject("GroundLines");
        ground.Transform.LocalPosition = new Vector3(0f, GroundArtTop - (70f * Unit), 0f);
        for (var i = 0; i < StripCount; i++)
        {
            ground.AddChild(Strip("GroundLine" + i, i * Spacing, GroundArtLeft, "scenery_ground", SortingLayers.Foreground, 0));
        }
        scene.Add(ground);
        var lines = new SceneObject("LineGrounds");
        var linesController = new LineGroundsController { lineGround = ground };
        lines.AddComponent(new GroundLinesCue { _lineGroundsController = linesController });
        lines.AddComponent(linesController);
        scene.Add(lines);

        // scenery_soil is 400 units tall; it starts under the ground run's bottom, which fades to its colour.
        var soilTop = GroundArtTop - (130f * Unit);
        var soil = new SceneObject("Soil");
        soil.Transform.LocalPosition = new Vector3(0f, (soilTop + SoilBottom) / 2f, 0f);
        soil.Transform.LocalScale = new Vector3(27f, (soilTop - SoilBottom) / (400f * Unit), 1f);
        soil.AddComponent(new SpriteRenderer { Sprite = "scenery_soil", SortingLayer = SortingLayers.Foreground, OrderInLayer = -1 });
        scene.Add(soil);

        // Far layers move with the camera, by less than it does (negative scales), so they seem to
        // stand behind the play field; the nearer, the less they follow it. A smoothing of 60 takes the
        // whole shift in a frame at 60 a second.
        var parallax = new SceneObject("BackgroundParallaxing");
        parallax.AddComponent(new BackgroundParallaxing
        {
            backgrounds = [clouds, far, trees, bushes],
            parallaxScales = [-0.85f, -0.7f, -0.45f, -0.2f],
            lastBackgroundIndex = 3,
            smoothing = 60f,
        });
        scene.Add(parallax);
    }

    private static SceneObject Strips(Scene scene, string name, string sprite, float y, int order, float speed)
    {
        var row = new SceneObject(name);
        row.Transform.LocalPosition = new Vector3(0f, y, 0f);
        for (var i = 0; i < StripCount; i++)
        {
            row.AddChild(Strip(name + i, i * Spacing, BackgroundArtLeft, sprite, SortingLayers.Background, order));
        }
        scene.Add(row);
        var controller = new SceneObject(name + "Scroll");
        controller.AddComponent(new MoveBackgroundsController { backGround = row, speed = speed });
        scene.Add(controller);
        return row;
    }

    private static SceneObject Strip(string name, float x, float artLeft, string sprite, int layer, int order)
    {
        var strip = new SceneObject(name);
        strip.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var art = new SceneObject(sprite);
        art.Transform.LocalPosition = new Vector3(artLeft + (StripArt / 2f), 0f, 0f);
        art.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, OrderInLayer = order });
        strip.AddChild(art);
        return strip;
    }
}
