using Plumio.Engine;

namespace Plumio.Game.Ads;

/// <summary>Fills the two offer rows of the game-over panel.</summary>
public sealed class OfferCycleController : Behaviour
{
    public int currentPlaysToViewAd;

    public void ShowOffers()
    {
    }

    public void UpdateSecondPanel()
    {
    }

    public void DisplayRewardedCoins()
    {
    }

    public void HideRewardedCoins()
    {
    }
}
