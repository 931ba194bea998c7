using System.Numerics;

namespace Plumio.Engine.Animation;

/// <summary>
/// One controller's hold on one binding slot: the resolved target, its rest pose and what was written
/// last. Each evaluation the layers leave pending values here and <see cref="Apply"/> writes them; a
/// channel the playing states leave alone goes back to rest.
/// <para>
/// The rest pose is what the target had when the controller first came to life. When other code
/// changes an animated channel between evaluations the change moves the rest pose: position and
/// rotation shift by the change, a scale is divided by the factor that was applied (or taken as is
/// where that factor was 0), a colour or shown flag becomes the new rest. So a script can keep moving
/// an object that also bobs.
/// </para>
/// </summary>
internal struct ChannelBinding
{
    public bool Bound;
    public Transform? Transform;
    public IColorAnimatable? ColorTarget;

    public Vector3 RestPosition;
    public Vector3 WrittenPosition;
    public Vector3 PendingPosition;
    public bool HasPosition;

    public float RestRotation;
    public float WrittenRotation;
    public float PendingRotation;
    public bool HasRotation;

    public Vector3 RestScale;
    public Vector3 WrittenScale;
    public Vector3 AppliedFactor;
    public Vector3 PendingScale;
    public bool HasScale;

    public Vector4 RestColor;
    public Vector4 WrittenColor;
    public Vector4 PendingColor;
    public bool HasColor;
    public float PendingAlpha;
    public bool HasAlpha;

    public bool RestActive;
    public bool WrittenActive;
    public bool PendingActive;
    public bool HasActive;

    public void Capture()
    {
        var t = Transform!;
        RestPosition = WrittenPosition = t.LocalPosition;
        RestRotation = WrittenRotation = t.LocalRotation;
        RestScale = WrittenScale = t.LocalScale;
        AppliedFactor = Vector3.One;
        RestActive = WrittenActive = t.SceneObject.ActiveSelf;
        if (ColorTarget is not null)
        {
            RestColor = WrittenColor = ColorTarget.AnimatedColor;
        }
    }

    public void ClearPending()
    {
        HasPosition = HasRotation = HasScale = HasColor = HasAlpha = HasActive = false;
    }

    public void Apply(BindingSlot slot)
    {
        switch (slot.Target)
        {
            case BindingTarget.Transform:
                ApplyTransform(slot);
                break;
            case BindingTarget.Color:
                ApplyColor();
                break;
            case BindingTarget.Active:
                ApplyActive();
                break;
        }
    }

    private void ApplyTransform(BindingSlot slot)
    {
        var t = Transform!;
        if (slot.UsesPosition)
        {
            var current = t.LocalPosition;
            if (current != WrittenPosition)
            {
                RestPosition += current - WrittenPosition;
            }
            var value = HasPosition ? RestPosition + PendingPosition : RestPosition;
            t.LocalPosition = value;
            WrittenPosition = value;
        }
        if (slot.UsesRotation)
        {
            var current = t.LocalRotation;
            if (current != WrittenRotation)
            {
                RestRotation += DeltaAngle(WrittenRotation, current);
            }
            t.LocalRotation = HasRotation ? RestRotation + PendingRotation : RestRotation;
            // The transform reads rotations back normalised; compare against what it will report.
            WrittenRotation = t.LocalRotation;
        }
        if (slot.UsesScale)
        {
            var current = t.LocalScale;
            if (current != WrittenScale)
            {
                RestScale = new Vector3(Unscale(current.X, AppliedFactor.X), Unscale(current.Y, AppliedFactor.Y), Unscale(current.Z, AppliedFactor.Z));
            }
            AppliedFactor = HasScale ? PendingScale : Vector3.One;
            var value = RestScale * AppliedFactor;
            t.LocalScale = value;
            WrittenScale = value;
        }
    }

    private void ApplyColor()
    {
        var target = ColorTarget!;
        var current = target.AnimatedColor;
        if (current != WrittenColor)
        {
            RestColor = current;
        }
        var value = HasColor ? PendingColor : RestColor;
        if (HasAlpha)
        {
            value.W = PendingAlpha;
        }
        if (value != current)
        {
            target.AnimatedColor = value;
        }
        WrittenColor = value;
    }

    private void ApplyActive()
    {
        var obj = Transform!.SceneObject;
        var current = obj.ActiveSelf;
        if (current != WrittenActive)
        {
            RestActive = current;
        }
        var value = HasActive ? PendingActive : RestActive;
        WrittenActive = value;
        if (value != current)
        {
            obj.SetActive(value);
        }
    }

    private static float Unscale(float scale, float factor) => factor == 0f ? scale : scale / factor;

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }
}
