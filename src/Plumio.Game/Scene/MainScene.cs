using System.Numerics;
using Plumio.Engine;

namespace Plumio.Game.Scenes;

/// <summary>The game's one scene, built in code: camera, play field, controllers and UI.</summary>
public static class MainScene
{
    public const float CameraOrthographicSize = 5f;

    public static void Build(Scene scene, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var cameraObject = new SceneObject("Main Camera", "MainCamera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = CameraOrthographicSize });
        scene.Add(cameraObject);
    }
}
