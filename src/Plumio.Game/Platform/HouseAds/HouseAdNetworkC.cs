using Plumio.Engine.Platform;

namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// House network C: per kind, one ad cached at a time, cached the network's latency after it was asked
/// when the network fills. A rewarded video watched to its end raises
/// <see cref="RewardedVideoCompleted"/> on the network's clock (its own thread in a window).
/// </summary>
public sealed class HouseAdNetworkC : IAdNetworkC
{
    /// <summary>What the network says a watched video is worth; the game does not use it.</summary>
    public const int RewardAmount = 10;

    private readonly HouseAds _house;
    private readonly IHouseAdClock _clock;
    private readonly HouseNetworkSettings _settings;
    private bool _interstitial;
    private bool _rewarded;
    private int _interstitialGeneration;
    private int _rewardedGeneration;

    /// <summary>Counts the game's restarts, so that an answer queued in one launch never reaches the next.</summary>
    private int _launch;

    internal HouseAdNetworkC(HouseAds house, IHouseAdClock clock, HouseNetworkSettings settings)
    {
        _house = house;
        _clock = clock;
        _settings = settings;
    }

    public event Action<string, int>? RewardedVideoCompleted;

    public void CacheInterstitial(string location) => Cache(HouseAdKind.Interstitial);

    public bool HasInterstitial(string location) => Has(HouseAdKind.Interstitial);

    public void ShowInterstitial(string location)
    {
        // A show refused because another ad is on screen keeps the ad cached.
        if (Take(HouseAdKind.Interstitial) && !_house.BeginShow('C', HouseAdKind.Interstitial, null, static _ => { }))
        {
            PutBack(HouseAdKind.Interstitial);
        }
    }

    public void CacheRewardedVideo(string location) => Cache(HouseAdKind.Rewarded);

    public bool HasRewardedVideo(string location) => Has(HouseAdKind.Rewarded);

    public void ShowRewardedVideo(string location)
    {
        if (!Take(HouseAdKind.Rewarded))
        {
            return;
        }
        int launch;
        lock (_house.Gate)
        {
            launch = _launch;
        }
        var shown = _house.BeginShow('C', HouseAdKind.Rewarded, null, complete =>
        {
            if (complete)
            {
                // A completion still queued when the game restarts belongs to the launch before.
                _clock.Schedule(0, () =>
                {
                    if (IsLaunch(launch))
                    {
                        RewardedVideoCompleted?.Invoke(location, RewardAmount);
                    }
                });
            }
        });
        if (!shown)
        {
            PutBack(HouseAdKind.Rewarded);
        }
    }

    internal bool Has(HouseAdKind kind)
    {
        lock (_house.Gate)
        {
            return kind == HouseAdKind.Interstitial ? _interstitial : kind == HouseAdKind.Rewarded && _rewarded;
        }
    }

    internal string? SetReady(HouseAdKind kind, bool ready)
    {
        if (kind == HouseAdKind.Banner)
        {
            return "network C has no banner";
        }
        lock (_house.Gate)
        {
            Set(kind, ready, NextGeneration(kind));
        }
        return null;
    }

    internal void Reset()
    {
        _launch++;
        _interstitial = _rewarded = false;
        _interstitialGeneration++;
        _rewardedGeneration++;
    }

    private void Cache(HouseAdKind kind)
    {
        int generation;
        lock (_house.Gate)
        {
            generation = NextGeneration(kind);
        }
        _clock.Schedule(_settings.Latency, () =>
        {
            lock (_house.Gate)
            {
                Set(kind, _settings.Fill, generation);
            }
        });
    }

    private bool Take(HouseAdKind kind)
    {
        lock (_house.Gate)
        {
            if (!Has(kind))
            {
                return false;
            }
            Set(kind, false, NextGeneration(kind));
            return true;
        }
    }

    private void PutBack(HouseAdKind kind)
    {
        lock (_house.Gate)
        {
            Set(kind, true, NextGeneration(kind));
        }
    }

    private bool IsLaunch(int launch)
    {
        lock (_house.Gate)
        {
            return launch == _launch;
        }
    }

    private int NextGeneration(HouseAdKind kind) => kind == HouseAdKind.Interstitial ? ++_interstitialGeneration : ++_rewardedGeneration;

    private void Set(HouseAdKind kind, bool cached, int generation)
    {
        if (kind == HouseAdKind.Interstitial && generation == _interstitialGeneration)
        {
            _interstitial = cached;
        }
        else if (kind == HouseAdKind.Rewarded && generation == _rewardedGeneration)
        {
            _rewarded = cached;
        }
    }
}
