/*
 * Lays out the sprites that both loops draw, so that their frame times can be compared. Build
 * makes a loaded scene of engine objects, while PositionOf depends only on index and count and so
 * gives the bare loop the same places.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Rendering;

namespace Plumio.RenderBench;

/// <summary>The same N sprites for both loops: a grid over the view, every fourth one turning.</summary>
internal static class BenchScene
{
    public static readonly string[] Pictures = ["bird", "cloud", "white", "ground"];

    public static Vector2 PositionOf(int i, int count)
    {
        // Rows are rounded up so that a part-filled last row still fits: 1000 sprites give 24
        // columns and 42 rows. The count must be above 0, or the next line divides by zero.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * 0.56f));
        var rows = (count + columns - 1) / columns;
        var x = -2.6f + (5.2f * ((i % columns) + 0.5f) / columns);
        var y = -4.8f + (9.6f * ((i / columns) + 0.5f) / rows);
        return new Vector2(x, y);
    }

    public static Scene Build(int count, int width, int height)
    {
        var scene = new Scene(new SceneOptions { ScreenWidth = width, ScreenHeight = height });
        var camera = new SceneObject("Main Camera", "MainCamera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = 5f });
        scene.Add(camera);
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("sprite " + i);
            obj.Transform.LocalPosition = new Vector3(PositionOf(i, count), 0f);
            obj.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            if (i % 4 == 0)
            {
                obj.AddComponent(new Spinner());
            }
            obj.AddComponent(new SpriteRenderer { Sprite = Pictures[i % Pictures.Length], OrderInLayer = i % 7 });
            scene.Add(obj);
        }
        scene.Load();
        return scene;
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// With steps of 1/60 s this is 1.5 degrees a frame, the rate FrameLoop.DrawBare uses.
        /// </summary>
        protected override void OnFrame() => Transform.Rotate(90f * Time.DeltaTime);
    }
}
