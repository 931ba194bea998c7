using Plumio.Engine;

namespace Plumio.Game.Obstacles;

/// <summary>
/// On every collectable coin. The bird counts the coin, switches its collider off and starts its eaten
/// animation; the animation calls <c>FinishEaten</c> by name when it ends.
/// </summary>
public sealed class CoinBehaviour : Behaviour
{
    private void FinishEaten() => SceneObject.SetActive(false);
}
