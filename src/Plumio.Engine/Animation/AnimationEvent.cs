namespace Plumio.Engine.Animation;

/// <summary>A method to call by name on the animated object's behaviours when playback crosses <see cref="Time"/>.</summary>
internal sealed class AnimationEvent(float time, string methodName, EventArgumentKind kind, int intValue = 0, float floatValue = 0f, string? stringValue = null)
{
    public float Time { get; } = time;

    public string MethodName { get; } = methodName;

    public EventArgumentKind Kind { get; } = kind;

    public int IntValue { get; } = intValue;

    public float FloatValue { get; } = floatValue;

    public string StringValue { get; } = stringValue ?? "";
}
