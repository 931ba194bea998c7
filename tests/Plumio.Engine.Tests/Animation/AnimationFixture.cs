using System.Numerics;
using Plumio.Engine.Animation;

namespace Plumio.Engine.Tests.Animation;

/// <summary>A loaded scene with one animated object "Hero" carrying an <see cref="EventRecorder"/>.</summary>
internal sealed class AnimationFixture
{
    public const float Frame = 1f / 60f;

    public AnimationFixture(AnimatorDefinition definition, Action<SceneObject>? build = null, Behaviour? receiver = null)
    {
        Scene = new Scene { ThrowOnBehaviourError = true };
        Hero = new SceneObject("Hero");
        build?.Invoke(Hero);
        Receiver = Hero.AddComponent(receiver ?? new EventRecorder());
        Controller = Hero.AddComponent(new AnimationController(definition));
        Scene.Add(Hero);
        Scene.Load();
    }

    public Scene Scene { get; }

    public SceneObject Hero { get; }

    public AnimationController Controller { get; }

    public Behaviour Receiver { get; }

    public EventRecorder Recorder => (EventRecorder)Receiver;

    public void Frames(int count, float delta = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.Step(delta);
        }
    }

    /// <summary>Shows the pose at a normalized time of a state without moving time on.</summary>
    public void PoseAt(string state, float normalizedTime)
    {
        Controller.Play(state, 0, normalizedTime);
        Scene.Step(0f);
    }

    public List<string> Warnings() => [.. Scene.Log.Drain().Where(l => l.StartsWith("warning:", StringComparison.Ordinal))];

    /// <summary>A definition with one state per clip, in the order given, on one layer.</summary>
    public static AnimatorDefinition OneLayer(params AnimationClip[] clips) =>
        new AnimatorDefinition().Layer(l =>
        {
            foreach (var clip in clips)
            {
                l.State(clip.Name, clip);
            }
        });
}

/// <summary>Receives animation events and writes down each call.</summary>
internal sealed class EventRecorder : Behaviour
{
    public List<string> Calls { get; } = [];

    public void Ping() => Calls.Add("Ping");

    public void Count() => Calls.Add("Count()");

    public void Count(int n) => Calls.Add($"Count({n})");

    public void Scaled(float f) => Calls.Add($"Scaled({f})");

    public void Say(string s) => Calls.Add($"Say({s})");

    public void A() => Calls.Add("A");

    public void B() => Calls.Add("B");
}

/// <summary>Something with a colour, as sprites and images will have.</summary>
internal sealed class Tinted : Component, IColorAnimatable
{
    public Vector4 AnimatedColor { get; set; } = Vector4.One;
}
