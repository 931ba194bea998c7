using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Flow;

namespace Plumio.Game.Scenery;

/// <summary>
/// Scrolls a row of background strips to the left for as long as play has not stopped, and puts the
/// strip that has gone past the left line back behind the rightmost one. One strip is looked at a
/// frame, in turn, so a row of n strips checks each one every n frames; the jump is the row's full
/// length, so the part past the line carries over and the spacing never drifts.
/// </summary>
public sealed class MoveBackgroundsController : Behaviour
{
    /// <summary>A strip whose root is at or left of this world x goes back to the right end.</summary>
    public const float WrapX = -18f;

    public SceneObject? backGround;
    public float speed = 2f;
    public SceneObject?[] backGrounds = new SceneObject?[3];

    [DumpState("count")]
    private int _count;

    [DumpState("offset")]
    private Vector3 _offset;

    [DumpState("moveBackIndex")]
    private int _moveBackIndex;

    private GameStateManager? _gameStateManager;

    /// <summary>Dumps show where each strip is, which tells more than their names.</summary>
    [DumpState("backGrounds")]
    private Vector3?[] BackGroundPositions => StripRow.Positions(backGrounds);

    protected override void OnCreate()
    {
        _gameStateManager = Scene!.FindWithTag(SceneTags.GameController)?.GetComponent<GameStateManager>();
        _count = StripRow.Fill(backGround, ref backGrounds);
        _offset = StripRow.Offset(backGrounds, _count);
    }

    protected override void OnFrame()
    {
        if (_gameStateManager is { freezeAll: true })
        {
            return;
        }
        StripRow.Scroll(backGrounds, _count, speed * Time.DeltaTime);
        MoveBack();
    }

    private void MoveBack() => _moveBackIndex = StripRow.Recycle(backGrounds, _count, _moveBackIndex, WrapX, _offset);
}
