using System.Numerics;

namespace Plumio.Engine.Physics;

/// <summary>
/// Makes the colliders of its object and its children take part in contacts. A dynamic body falls
/// under gravity each physics step; a kinematic one moves only by its velocity (or by game code).
/// </summary>
public sealed class Rigidbody2D : Component
{
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    public bool IsKinematic { get; set; }

    public Vector2 Velocity { get; set; }

    public float GravityScale { get; set; } = 1f;

    public float Drag { get; set; }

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

    internal void Integrate(float dt)
    {
        if (!IsKinematic)
        {
            Velocity = (Velocity + (dt * GravityScale * Gravity)) / (1f + (dt * Drag));
        }
        if (Velocity != Vector2.Zero)
        {
            Transform.Position += new Vector3(Velocity * dt, 0f);
        }
    }
}
