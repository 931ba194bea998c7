namespace Plumio.Engine.Animation;

/// <summary>Short form for keyframes in clip definitions: <c>Keyframes.At(0.4f, Vector2.Zero, Easing.EaseOut)</c>.</summary>
public static class Keyframes
{
    public static Keyframe<T> At<T>(float time, T value, Easing easing = Easing.Linear) => new(time, value, easing);
}
