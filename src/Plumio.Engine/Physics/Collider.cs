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
    /// <summary>Centre of the shape relative to the object, in the object's own (scaled) space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Names the collider in the physics world's pair keys. A collider takes a fresh id from its
    /// scene's world whenever it joins the world or changes body, so a pair interrupted and restored
    /// between two steps (a pooled object deactivated and reactivated in one frame) reads as a new
    /// contact, and a scene numbers its colliders the same whatever other scenes do.
    /// </summary>
    internal int Id { get; set; }

    /// <summary>When the collider joined the world: contacts are reported in this order.</summary>
    internal long JoinOrder { get; set; }

    internal bool Registered { get; set; }

    internal Rigidbody2D? Body { get; set; }

    /// <summary>The world-space shape as of the last physics step.</summary>
    internal ShapeData Shape;

    /// <summary>Centre of the shape in world space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            Transform.GetWorldPose(out var position, out var rotation, out var scale);
            var (sin, cos) = SinCos(rotation);
            return Center(position, sin, cos, scale);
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

    internal override bool CanRecycle => true;

    private protected override void ResetState(Component prototype, RecycleMap map)
    {
        var p = (Collider)prototype;
        Offset = p.Offset;
        Id = p.Id;
        JoinOrder = p.JoinOrder;
        Registered = p.Registered;
        Body = map.Map(p.Body);
        Shape = p.Shape;
        ResetShapeFrom(p);
    }

    /// <summary>Copies the settings of the shape itself (size, radius) from <paramref name="prototype"/>.</summary>
    private protected abstract void ResetShapeFrom(Collider prototype);

    /// <summary>Refreshes <see cref="Shape"/> from the object's world pose.</summary>
    internal abstract void UpdateShape();

    private protected (float Sin, float Cos) SinCos(float degrees) =>
        degrees == 0f ? (0f, 1f) : Transform.SinCos(degrees);

    private protected Vector2 Center(Vector3 position, float sin, float cos, Vector3 scale)
    {
        var offset = Offset;
        if (offset == Vector2.Zero)
        {
            return new Vector2(position.X, position.Y);
        }
        var x = offset.X * scale.X;
        var y = offset.Y * scale.Y;
        return new Vector2(position.X + (x * cos) - (y * sin), position.Y + (x * sin) + (y * cos));
    }
}
