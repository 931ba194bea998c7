using Plumio.Engine;
using Plumio.Game.Ads;

namespace Plumio.Game.Scenes;

/// <summary>
/// Scene data that shows a video offer only while the rewarded slot has a video to play, so a button
/// that would do nothing is never offered (with the ads off it never shows). It sits on the panel that
/// holds the offer, which is active whenever the offer could be seen.
/// </summary>
public sealed class ShownWhileVideoReady : Behaviour
{
    public SceneObject? offer;
    public AdsManager? _adsManager;

    protected override void OnEnabled() => Follow();

    protected override void OnAfterFrame() => Follow();

    private void Follow()
    {
        var ready = _adsManager?._rewardVideoAd?.IsVideoAdAvailable() == true;
        if (offer is not null && offer.ActiveSelf != ready)
        {
            offer.SetActive(ready);
        }
    }
}
