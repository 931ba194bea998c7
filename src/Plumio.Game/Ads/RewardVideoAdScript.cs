using System.Diagnostics.CodeAnalysis;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Game.Flow;

namespace Plumio.Game.Ads;

/// <summary>The rewarded video slot: which network shows a video (B, then A, then C), and the reward it gives.</summary>
public sealed class RewardVideoAdScript : Behaviour
{
    /// <summary>Network C is asked whether it has a video once every this many physics steps.</summary>
    public const int NetworkCPollSteps = 51;

    /// <summary>Set when a reward is given; the offer cycle reads and clears it.</summary>
    public bool justViewedAd;

    public string rewardVideoNetworkBId = "rewardedVideo";

    /// <summary>Set by any ready notification of network B, cleared by any error of it; a show leaves it.</summary>
    public bool isNetworkBVideoAdReady;

    public GameStateManager? _gameStateManager;

    private IAdRewarded? _rewardVideoNetworkA;

    [DumpState("networkC_hasRewardedVideo")]
    private bool _networkC_hasRewardedVideo;

    [DumpState("frameCount")]
    private int _frameCount;

    [DumpState("currentRewardType")]
    private RewardType _currentRewardType = RewardType.coins;

    /// <summary>Rewards given in this run of the app.</summary>
    [DumpState("rewardsGiven")]
    internal int RewardsGiven { get; private set; }

    internal RewardType CurrentRewardType => _currentRewardType;

    [DumpState("hasNetworkARewardVideo")]
    private bool HasNetworkARewardVideo => _rewardVideoNetworkA is not null;

    private IAdNetworkC? _subscribedC;
    private Action<string, int>? _completedC;

    public void InitNetworkARewardVideo(string rewardVideoId)
    {
        var rewarded = Scene!.Platform.AdNetworkA.CreateRewarded(rewardVideoId);
        _rewardVideoNetworkA = rewarded;
        var inbox = Scene.Inbox;
        rewarded.Loaded += (s, a) => inbox.Post(() => HandleRewardedAdLoaded(s, a));
        rewarded.FailedToLoad += (s, a) => inbox.Post(() => HandleRewardedAdFailedToLoad(s, a));
        rewarded.Opening += (s, a) => inbox.Post(() => HandleRewardedAdOpening(s, a));
        rewarded.FailedToShow += (s, a) => inbox.Post(() => HandleRewardedAdFailedToShow(s, a));
        rewarded.UserEarnedReward += (s, a) => inbox.Post(() => HandleUserEarnedReward(s, a));
        rewarded.Closed += (s, a) => inbox.Post(() => HandleRewardedAdClosed(s, a));
        rewarded.Load(new AdRequest());
    }

    public void InitNetworkBRewardVideo(string rewardVideoId) => rewardVideoNetworkBId = rewardVideoId;

    public void InitNetworkCRewardVideo() => Scene!.Platform.AdNetworkC.CacheRewardedVideo(IAdNetworkC.DefaultLocation);

    protected override void OnEnabled()
    {
        var network = Scene!.Platform.AdNetworkC;
        var inbox = Scene.Inbox;
        // Whether the behaviour still listens is decided when the completion is handled, on the main
        // thread: one that arrives after the behaviour was disabled gives nothing.
        _completedC ??= (location, reward) => inbox.Post(() =>
        {
            if (_subscribedC is not null)
            {
                didCompleteRewardedVideo(location, reward);
            }
        });
        network.RewardedVideoCompleted += _completedC;
        _subscribedC = network;
    }

    protected override void OnDisabled()
    {
        if (_subscribedC is not null)
        {
            _subscribedC.RewardedVideoCompleted -= _completedC;
            _subscribedC = null;
        }
    }

    protected override void OnPhysicsStep()
    {
        _frameCount++;
        if (_frameCount >= NetworkCPollSteps)
        {
            _networkC_hasRewardedVideo = Scene!.Platform.AdNetworkC.HasRewardedVideo(IAdNetworkC.DefaultLocation);
            _frameCount = 0;
        }
    }

    public void SetRewardTypeByIndex(int rewardTypeNumber)
    {
        if (rewardTypeNumber is 0 or 1)
        {
            _currentRewardType = (RewardType)rewardTypeNumber;
        }
    }

    public void Show(int rewardTypeNumber)
    {
        SetRewardTypeByIndex(rewardTypeNumber);
        var platform = Scene!.Platform;
        if (platform.AdNetworkB.IsReady(rewardVideoNetworkBId))
        {
            platform.AdNetworkB.Show(rewardVideoNetworkBId);
        }
        else if (_rewardVideoNetworkA is not null && _rewardVideoNetworkA.IsLoaded())
        {
            _rewardVideoNetworkA.Show();
        }
        else if (_networkC_hasRewardedVideo)
        {
            platform.AdNetworkC.ShowRewardedVideo(IAdNetworkC.DefaultLocation);
            platform.AdNetworkC.CacheRewardedVideo(IAdNetworkC.DefaultLocation);
        }
    }

    public bool IsVideoAdAvailable() =>
        isNetworkBVideoAdReady
        || (_rewardVideoNetworkA is not null && _rewardVideoNetworkA.IsLoaded())
        || _networkC_hasRewardedVideo;

    public void GiveRewardToPlayer()
    {
        _gameStateManager?.RewardPlayer(_currentRewardType);
        justViewedAd = true;
        RewardsGiven++;
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
    }

    public void HandleUserEarnedReward(object? sender, AdReward reward) => GiveRewardToPlayer();

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Network C's own name for its completion handler.")]
    public void didCompleteRewardedVideo(string location, int reward) => GiveRewardToPlayer();

    protected override void OnDestroyed()
    {
        _rewardVideoNetworkA?.Destroy();
        _rewardVideoNetworkA = null;
    }
}
