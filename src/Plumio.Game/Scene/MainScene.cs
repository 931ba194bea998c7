using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Rendering;

namespace Plumio.Game.Scenes;

/// <summary>The game's one scene, built in code: camera, play field, controllers and UI.</summary>
public static class MainScene
{
    public const float CameraOrthographicSize = 5f;

    /// <summary>Where the ground strip sits: its centre, with its grass edge 1.2 units above the bottom of the view.</summary>
    public static readonly Vector3 GroundPosition = new(0f, -CameraOrthographicSize + 0.6f, 0f);

    public static readonly Vector3 BirdStart = new(-1f, 0.5f, 0f);

    public static void Build(Scene scene, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var cameraObject = new SceneObject("Main Camera", "MainCamera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = CameraOrthographicSize });
        scene.Add(cameraObject);

        // The sky art is one unit wide; stretched far enough to fill the widest landscape window.
        scene.Add(Sprite("Sky", "sky", Vector3.Zero, new Vector3(24f, 1f, 1f), SortingLayers.Background, 0));
        scene.Add(Sprite("Cloud", "cloud", new Vector3(1.3f, 3.2f, 0f), Vector3.One, SortingLayers.Background, 1));
        scene.Add(Sprite("Ground", "ground", GroundPosition, new Vector3(4f, 1f, 1f), SortingLayers.Foreground, 0));
        scene.Add(Sprite("Bird", "bird", BirdStart, Vector3.One, SortingLayers.Default, 0));
    }

    private static SceneObject Sprite(string name, string sprite, Vector3 position, Vector3 scale, int layer, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, OrderInLayer = order });
        return obj;
    }
}
