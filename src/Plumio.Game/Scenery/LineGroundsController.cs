using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Scenery;

/// <summary>
/// Scrolls the row of ground strips to the left while <see cref="moving"/> is set, recycling them as
/// <see cref="MoveBackgroundsController"/> does its strips, at its own line. No game code sets
/// <see cref="moving"/>: the scene drives it, so the ground runs with play and stops with it.
/// </summary>
public sealed class LineGroundsController : Behaviour
{
    /// <summary>A strip whose root is at or left of this world x goes back to the right end.</summary>
    public const float WrapX = -9.25f;

    public SceneObject? lineGround;
    public SceneObject?[] lineGrounds = new SceneObject?[3];
    public bool moving;
    public float speed = 2f;
    public int moveBackIndex;
    public Vector3 offset;

    [DumpState("linesCount")]
    private int _linesCount;

    /// <summary>Dumps show where each strip is, which tells more than their names.</summary>
    [DumpState("lineGrounds")]
    private Vector3?[] LineGroundPositions => StripRow.Positions(lineGrounds);

    protected override void OnCreate()
    {
        _linesCount = StripRow.Fill(lineGround, ref lineGrounds);
        offset = StripRow.Offset(lineGrounds, _linesCount);
    }

    protected override void OnFrame()
    {
        if (!moving)
        {
            return;
        }
        StripRow.Scroll(lineGrounds, _linesCount, speed * Time.DeltaTime);
        MoveState();
    }

    private void MoveState() => moveBackIndex = StripRow.Recycle(lineGrounds, _linesCount, moveBackIndex, WrapX, offset);
}
