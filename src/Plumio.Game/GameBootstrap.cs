/*
 * Copies the host's settings into a new engine scene, has one of two builders fill it, then loads
 * and returns it.
 */
using Plumio.Engine;
using Plumio.Game.Scenes;

namespace Plumio.Game;

/// <summary>Builds the game's scene on a fresh engine scene and brings it to life.</summary>
public static class GameBootstrap
{
    public static Scene CreateScene(GameLaunchOptions options)
    {
        var scene = new Scene(new SceneOptions
        {
            Seed = options.Seed,
            Log = options.Log,
            LocalClock = options.LocalClock,
            Preferences = options.Preferences,
            Platform = options.Platform,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        if (options.Gallery)
        {
            UiGalleryScene.Build(scene);
        }
        else
        {
            // The game's builder also takes the options, because the folders and house ads are not
            // among the settings copied into the scene.
            MainScene.Build(scene, options);
        }
        scene.Load();
        return scene;
    }
}
