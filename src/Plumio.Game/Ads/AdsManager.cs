using Plumio.Engine;

namespace Plumio.Game.Ads;

/// <summary>The one way into advertising: sets up the three networks and owns the three ad slots.</summary>
public sealed class AdsManager : Behaviour
{
    public RewardVideoAdScript? _rewardVideoAd;

    public void ShowInterstitial()
    {
    }

    public void ShowRewardVideoAd(int rewardTypeNumber) => _rewardVideoAd?.Show(rewardTypeNumber);
}
