/*
 * Simulates an ad network around a set of ready placement ids. Fill adds an id and announces it,
 * Show takes it out once HouseAds accepts the show, and Ended, the callback handed to BeginShow,
 * reports the result and schedules the refill. Nothing is ready until Initialize or SetReady has
 * led to a fill. Delayed work carries the generation it was scheduled in, and Reset moves that
 * number on so that leftovers do nothing.
 */
using Plumio.Engine.Platform;

namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// House network B, addressed by placement. Initialising it fills its three placements (banner,
/// interstitial, rewarded) after its latency, telling the listener of each, or reports an error when
/// it does not fill; a placement shown fills again after the latency. The listener hears everything
/// on the network's clock (its own thread in a window).
/// </summary>
public sealed class HouseAdNetworkB : IAdNetworkB
{
    /// <summary>
    /// Not the words of HouseAdNames: an interstitial is "video" here, so kinds must go through
    /// PlacementOf and ids through KindOf.
    /// </summary>
    public const string BannerPlacement = "banner";
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private static readonly string[] Placements = [BannerPlacement, InterstitialPlacement, RewardedPlacement];

    private readonly HouseAds _house;
    private readonly IHouseAdClock _clock;
    private readonly HouseNetworkSettings _settings;
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    /// <summary>
    /// Volatile because clock callbacks read it without taking the gate.
    /// </summary>
    private volatile IAdNetworkBListener? _listener;
    /// <summary>
    /// Moved on by Reset alone, so several fills may be pending in one generation and all of them
    /// count.
    /// </summary>
    private int _generation;
    private bool _bannerShown;

    internal HouseAdNetworkB(HouseAds house, IHouseAdClock clock, HouseNetworkSettings settings)
    {
        _house = house;
        _clock = clock;
        _settings = settings;
    }

    public AdBannerPosition BannerPosition { get; private set; } = AdBannerPosition.BottomCenter;

    internal bool BannerShown => _bannerShown;

    public void SetListener(IAdNetworkBListener? listener) => _listener = listener;

    public void Initialize(string gameId, bool testMode)
    {
        // Taken now, not in the callback, where it would match even after a Reset.
        var generation = CurrentGeneration();
        _clock.Schedule(_settings.Latency, () =>
        {
            if (_settings.Fill)
            {
                foreach (var placement in Placements)
                {
                    Fill(placement, generation);
                }
            }
            else if (IsCurrent(generation))
            {
                // Called directly rather than through Raise, hence the generation check just
                // before; Fill makes its own.
                _listener?.OnAdsDidError("no fill");
            }
        });
    }

    public bool IsReady(string placementId)
    {
        lock (_house.Gate)
        {
            return _ready.Contains(placementId);
        }
    }

    public void Show(string placementId)
    {
        var kind = KindOf(placementId);
        bool ready;
        lock (_house.Gate)
        {
            // A banner never passes here and ends as Failed; it goes through ShowBanner. An
            // unknown id maps to Rewarded but is never in the set, so it fails too.
            ready = kind != HouseAdKind.Banner && _ready.Contains(placementId);
        }
        // A show refused because another ad is on screen keeps the placement ready for a later request.
        if (!ready || !_house.BeginShow('B', kind, placementId, complete => Ended(placementId, kind, complete)))
        {
            Raise(l => l.OnAdsDidFinish(placementId, AdShowResult.Failed));
            return;
        }
        lock (_house.Gate)
        {
            _ready.Remove(placementId);
        }
        Raise(l => l.OnAdsDidStart(placementId));
    }

    public void SetBannerPosition(AdBannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        lock (_house.Gate)
        {
            if (!_ready.Contains(placementId) || KindOf(placementId) != HouseAdKind.Banner)
            {
                return;
            }
            // The id stays in the ready set, so a hidden banner can be shown again without a new
            // fill.
            _bannerShown = true;
        }
        Raise(l => l.OnAdsDidStart(placementId));
    }

    public void HideBanner(bool destroy)
    {
        lock (_house.Gate)
        {
            _bannerShown = false;
        }
    }

    internal bool Has(HouseAdKind kind) => IsReady(PlacementOf(kind));

    internal string? SetReady(HouseAdKind kind, bool ready)
    {
        var placement = PlacementOf(kind);
        int generation;
        lock (_house.Gate)
        {
            generation = _generation;
            if (!ready)
            {
                _ready.Remove(placement);
            }
        }
        if (ready)
        {
            // Fills whatever the Fill setting says, and through the clock, so readiness comes with
            // the callback and not on return.
            _clock.Schedule(0, () => Fill(placement, generation));
        }
        else
        {
            Raise(l => l.OnAdsDidError("no fill"));
        }
        return null;
    }

    internal void Reset()
    {
        _generation++;
        _ready.Clear();
        _bannerShown = false;
        _listener = null;
    }

    private static HouseAdKind KindOf(string placementId) => placementId switch
    {
        BannerPlacement => HouseAdKind.Banner,
        InterstitialPlacement => HouseAdKind.Interstitial,
        _ => HouseAdKind.Rewarded,
    };

    private static string PlacementOf(HouseAdKind kind) => kind switch
    {
        HouseAdKind.Banner => BannerPlacement,
        HouseAdKind.Interstitial => InterstitialPlacement,
        _ => RewardedPlacement,
    };

    private void Ended(string placementId, HouseAdKind kind, bool complete)
    {
        // Only a rewarded ad can be Skipped: an interstitial cut short (complete is false) still
        // reports Finished.
        var result = kind == HouseAdKind.Rewarded && !complete ? AdShowResult.Skipped : AdShowResult.Finished;
        Raise(l => l.OnAdsDidFinish(placementId, result));
        var generation = CurrentGeneration();
        if (_settings.Fill)
        {
            // The latency counts from the end of the show, not its start; without Fill the
            // placement stays empty.
            _clock.Schedule(_settings.Latency, () => Fill(placementId, generation));
        }
    }

    private void Fill(string placement, int generation)
    {
        lock (_house.Gate)
        {
            if (generation != _generation)
            {
                return;
            }
            _ready.Add(placement);
        }
        // Outside the lock, so the listener's code does not hold up other threads at the gate. An
        // id that was already ready is announced again.
        _listener?.OnAdsReady(placement);
    }

    private int CurrentGeneration()
    {
        lock (_house.Gate)
        {
            return _generation;
        }
    }

    private bool IsCurrent(int generation) => generation == CurrentGeneration();

    /// <summary>Tells the listener on the clock; a notification queued before a restart of the game is dropped.</summary>
    private void Raise(Action<IAdNetworkBListener> notify)
    {
        var generation = CurrentGeneration();
        _clock.Schedule(0, () =>
        {
            // The listener is looked up on delivery: one set after the event was queued hears it,
            // and with none it is dropped.
            if (IsCurrent(generation) && _listener is { } listener)
            {
                notify(listener);
            }
        });
    }
}
