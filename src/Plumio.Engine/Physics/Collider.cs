using System.Numerics;

namespace Plumio.Engine.Physics;

/// <summary>
/// A 2D trigger shape on a scene object. Contacts are reported once, when two shapes start to
/// overlap, and only where at least one of them belongs to a <see cref="Rigidbody2D"/> (on its own
/// object or an ancestor). Disabling a collider ends its contacts; enabling it while overlapping
/// reports them again at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    /// <summary>Centre of the shape relative to the object, in the object's own (scaled) space.</summary>
    public Vector2 Offset { get; set; }

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    internal bool Registered { get; set; }

    internal Rigidbody2D? Body { get; set; }

    /// <summary>Centre of the shape in world space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var t = Transform;
            var scale = t.LossyScale;
            var local = new Vector3(Offset.X * scale.X, Offset.Y * scale.Y, 0f);
            var p = t.Position + Transform.RotateZ(local, t.RawRotation);
            return new Vector2(p.X, p.Y);
        }
    }

    internal override void SetLive(bool live)
    {
        var world = Scene?.Physics;
        if (world is null)
        {
            return;
        }
        if (live && Enabled)
        {
            world.Register(this);
        }
        else
        {
            world.Unregister(this);
        }
    }

    /// <summary>Fills the world-space shape used for overlap tests.</summary>
    internal abstract void GetShape(out ShapeData shape);
}
