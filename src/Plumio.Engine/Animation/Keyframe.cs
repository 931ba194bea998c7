namespace Plumio.Engine.Animation;

/// <summary>
/// A value at a time of a clip (seconds from its start). <see cref="Easing"/> shapes the way from this
/// key to the next one; the last key's easing is unused.
/// </summary>
public readonly record struct Keyframe<T>(float Time, T Value, Easing Easing = Easing.Linear);
