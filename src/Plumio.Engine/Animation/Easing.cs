namespace Plumio.Engine.Animation;

/// <summary>How a keyframe's value moves towards the next key's value.</summary>
public enum Easing
{
    Linear,

    /// <summary>Starts slowly and speeds up (quadratic).</summary>
    EaseIn,

    /// <summary>Starts fast and slows down into the next key (quadratic).</summary>
    EaseOut,

    /// <summary>Slow at both ends, fastest halfway.</summary>
    EaseInOut,

    /// <summary>Holds this key's value until the next key, then jumps.</summary>
    Step,
}
