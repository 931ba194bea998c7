namespace Plumio.Engine.Animation;

internal static class EasingCurves
{
    /// <summary>Maps the linear fraction <paramref name="u"/> (0…1) of a segment through the easing.</summary>
    public static float Apply(Easing easing, float u) => easing switch
    {
        Easing.EaseIn => u * u,
        Easing.EaseOut => u * (2f - u),
        Easing.EaseInOut => u < 0.5f ? 2f * u * u : 1f - (2f * (1f - u) * (1f - u)),
        Easing.Step => 0f,
        _ => u,
    };
}
