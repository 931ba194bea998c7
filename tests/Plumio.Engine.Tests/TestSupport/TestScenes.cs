/*
 * Builds the scenes and journalled objects that the tests act on, and lets a test run several
 * frames in one call.
 */
namespace Plumio.Engine.Tests.TestSupport;

internal static class TestScenes
{
    /// <summary>An empty scene that throws hook errors at the test instead of logging them.</summary>
    public static Scene Create() => new(new SceneOptions { Seed = 7 }) { ThrowOnBehaviourError = true };

    public static Recorder AddRecorder(Scene scene, Journal journal, string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        var recorder = new Recorder { Journal = journal, Label = name };
        // The recorder has its journal and label before the object joins anything, so hooks called
        // on joining land in the right journal.
        obj.AddComponent(recorder);
        if (parent is not null)
        {
            parent.AddChild(obj);
        }
        else
        {
            scene.Add(obj);
        }
        return recorder;
    }

    public static void Step(this Scene scene, float delta, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(delta);
        }
    }
}
