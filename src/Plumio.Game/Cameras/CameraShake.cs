using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Cameras;

/// <summary>
/// Jitters <see cref="camTransform"/> around its rest position for a moment when the bird hits
/// something. Each <see cref="Shake"/> is its own sequence, one jitter a frame, and puts the object
/// back at rest when its time is used up; overlapping shakes do not stop each other.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>The object shaken; this behaviour's own when the scene leaves it unset.</summary>
    public SceneObject? camTransform;

    /// <summary>The radius of the jitter, in the object's local units.</summary>
    public float shakeAmount = 0.7f;

    /// <summary>How fast a shake's time runs down: 1 makes <see cref="Shake"/>'s amount its length in seconds.</summary>
    public float decreaseFactor = 1f;

    // Frame times summed in floats miss an amount by a few ulps (twelve frames of 1/60 s leave 0.2 a
    // hair above 0): what is left below this much game time counts as used up.
    private const float UsedUp = 1e-6f;

    [DumpState("originalPos")]
    private Vector3 _originalPos;

    protected override void OnCreate() => camTransform ??= SceneObject;

    protected override void OnEnabled() => _originalPos = camTransform!.Transform.LocalPosition;

    /// <summary>Starts a shake of <paramref name="amount"/> seconds (at <see cref="decreaseFactor"/> 1); the first jitter is at once.</summary>
    public void Shake(float amount) => StartSequence(ShakeSteps(amount));

    // The steps wait a frame each and resume after every behaviour's per-frame step, so the camera's
    // follow and clamp that come after start from the shaken position and keep it inside the limits.
    private IEnumerator<Wait> ShakeSteps(float remaining)
    {
        var shaken = camTransform!.Transform;
        while (remaining > UsedUp)
        {
            shaken.LocalPosition = _originalPos + (Random.InsideUnitSphere * shakeAmount);
            remaining -= Time.DeltaTime * decreaseFactor;
            yield return Wait.NextFrame;
        }
        shaken.LocalPosition = _originalPos;
    }
}
