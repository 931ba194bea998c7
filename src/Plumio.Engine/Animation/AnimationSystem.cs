namespace Plumio.Engine.Animation;

/// <summary>Advances every live animation controller once per frame, after sequences and before the after-frame steps.</summary>
internal sealed class AnimationSystem(Scene scene)
{
    public Scene Scene { get; } = scene;

    public void Advance()
    {
    }
}
