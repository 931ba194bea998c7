namespace Plumio.Engine.Animation;

internal sealed class CompiledState(string name, AnimationClip? clip, int[] trackSlots)
{
    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    /// <summary>For each track of the clip, the definition's binding slot it writes to.</summary>
    public int[] TrackSlots { get; } = trackSlots;

    public CompiledTransition[] Transitions { get; set; } = [];

    public float Length => Clip?.Length ?? 0f;
}
