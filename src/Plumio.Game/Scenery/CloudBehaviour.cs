using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Scenery;

/// <summary>
/// Drifts a cloud to the left and brings it back in at the right edge, at the same height, once it
/// is past the left one. Clouds pay no heed to play: they drift on after a hit and stop only with time.
/// </summary>
public sealed class CloudBehaviour : Behaviour
{
    /// <summary>A cloud at or left of this world x re-enters at <see cref="EnterX"/>.</summary>
    public const float LeaveX = -17f;

    public const float EnterX = 17f;

    public float speed = 2f;

    [DumpState("position")]
    private Vector3 WorldPosition => Transform.Position;

    protected override void OnFrame()
    {
        Transform.Translate(new Vector3(-speed * Time.DeltaTime, 0f, 0f));
        var position = Transform.Position;
        if (position.X <= LeaveX)
        {
            Transform.Position = new Vector3(EnterX, position.Y, 0f);
        }
    }
}
