using Plumio.Engine;
using Plumio.Game.Flow;

namespace Plumio.Game.Ads;

/// <summary>The rewarded video slot: which network shows a video, and the reward it gives.</summary>
public sealed class RewardVideoAdScript : Behaviour
{
    /// <summary>Set when a reward is given; the offer cycle reads and clears it.</summary>
    public bool justViewedAd;

    /// <summary>Whether network B has reported a placement ready.</summary>
    public bool isNetworkBVideoAdReady;

    public GameStateManager? _gameStateManager;

    public bool IsVideoAdAvailable() => isNetworkBVideoAdReady;

    public void Show(int rewardTypeNumber)
    {
    }
}
