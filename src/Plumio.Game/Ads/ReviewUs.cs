using Plumio.Engine;

namespace Plumio.Game.Ads;

/// <summary>The panel that asks the player, in their language, to review the game.</summary>
public sealed class ReviewUs : Behaviour
{
    public void OpenOnMainMenu()
    {
    }

    public void OpenOnGameOver()
    {
    }
}
