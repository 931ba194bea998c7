using Plumio.Engine;
using Plumio.Game.Progress;

namespace Plumio.Game.Ads;

/// <summary>
/// Fills the two offer rows of the game-over panel. The first row offers at most one thing at a time,
/// a video for coins or a request to rate the game, and shows the coins a video just won; the second
/// row offers the prize while the coins cover it and says how many are missing while they do not.
/// The panels' visibility is the whole state: every <see cref="ShowOffers"/> rebuilds it.
/// </summary>
public sealed class OfferCycleController : Behaviour
{
    /// <summary>The first row is filled only after a run that scored at least this.</summary>
    public int minCoinsToOffer;

    /// <summary>After a reward the video offer stays away until more game overs than this have passed.</summary>
    public int minPlaysToViewAd = 2;

    /// <summary>Game overs since the video offer was last shown or re-armed; the game flow raises it.</summary>
    public int currentPlaysToViewAd;

    public SceneObject? viewAdPanel;
    public SceneObject? rewardedCoinsPanel;
    public SceneObject? rateUsPanel;
    public SceneObject? presentPanel;
    public SceneObject? needCoinsPanel;
    public SceneObject? linesTop;
    public SceneObject? linesBottom;

    public StatisticsController? _statisticsController;
    public AdsManager? _adsManager;

    private RewardVideoAdScript? RewardedSlot => _adsManager?._rewardVideoAd;

    protected override void OnCreate() => _statisticsController?.CheckOfferStatuses();

    // Coins and hats may have changed while the game was away (a purchase on another screen, a
    // reward that arrived late): the prize row follows them whether or not the panel is open.
    protected override void OnAppResume() => UpdateSecondPanel();

    public void ShowOffers()
    {
        HideFirstPanel();
        if (_statisticsController is { } stats && stats.score >= minCoinsToOffer)
        {
            Show(linesTop, true);
            CheckReadyForShowVideoAd();
            if (RewardedSlot is { justViewedAd: false } slot && slot.IsVideoAdAvailable())
            {
                Show(viewAdPanel, true);
                currentPlaysToViewAd = 0;
                UpdateSecondPanel();
                return;
            }
            if (!stats.rateUsClicked)
            {
                Show(rateUsPanel, true);
                UpdateSecondPanel();
                return;
            }
        }
        HideFirstPanel();
        UpdateSecondPanel();
    }

    public void HideFirstPanel()
    {
        Show(linesTop, false);
        Show(viewAdPanel, false);
        Show(rateUsPanel, false);
    }

    public void CheckReadyForShowVideoAd()
    {
        if (currentPlaysToViewAd > minPlaysToViewAd)
        {
            if (RewardedSlot is { } slot)
            {
                slot.justViewedAd = false;
            }
            currentPlaysToViewAd = 0;
        }
    }

    public void UpdateSecondPanel()
    {
        if (_statisticsController is not { } stats)
        {
            return;
        }
        if (stats.unlockedItemsHatsCount < stats.itemsCount - 1)
        {
            // Asked first: when the coins fall short it writes the missing amount into the notice.
            var enough = stats.IsEnoughCoinsToReward();
            Show(presentPanel, enough);
            Show(needCoinsPanel, !enough);
            return;
        }
        Show(presentPanel, false);
        Show(needCoinsPanel, false);
        // Never shown again here: with every hat owned the row is gone for good.
        Show(linesBottom, false);
    }

    public void DisplayRewardedCoins()
    {
        Show(rewardedCoinsPanel, true);
        Show(viewAdPanel, false);
        Show(rateUsPanel, false);
    }

    public void HideRewardedCoins() => Show(rewardedCoinsPanel, false);

    private static void Show(SceneObject? panel, bool shown) => panel?.SetActive(shown);
}
