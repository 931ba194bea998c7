using Plumio.Engine.Platform;

namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// House network A: a banner view, an interstitial and a rewarded ad per ad unit, each loaded by a
/// request that answers after the network's latency, loaded when the network fills and failed when it
/// does not. Every event is raised on the network's clock (its own thread in a window).
/// </summary>
public sealed class HouseAdNetworkA : IAdNetworkA
{
    private readonly HouseAds _house;
    private readonly IHouseAdClock _clock;
    private readonly HouseNetworkSettings _settings;
    private Unit? _banner;
    private Unit? _interstitial;
    private Unit? _rewarded;

    internal HouseAdNetworkA(HouseAds house, IHouseAdClock clock, HouseNetworkSettings settings)
    {
        _house = house;
        _clock = clock;
        _settings = settings;
    }

    /// <summary>The banner's height on a screen of this size: 13% of the shorter side (about an eighth), never under 40 pixels.</summary>
    public static int BannerHeight(int screenWidth, int screenHeight) => Math.Max(40, (int)MathF.Round(Math.Min(screenWidth, screenHeight) * 0.13f));

    internal bool BannerShown => _banner is { IsFilled: true, Visible: true, Destroyed: false };

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _clock.Schedule(0, onComplete);
    }

    // Only the width is known here: a sideways screen is taken to be 16:9.
    public AdBannerSize AnchoredAdaptiveBannerSize(int screenWidth, ScreenOrientation orientation) =>
        new(screenWidth, BannerHeight(screenWidth, orientation == ScreenOrientation.Portrait ? screenWidth : screenWidth * 9 / 16));

    public IAdBannerView CreateBanner(string adUnitId, AdBannerSize size)
    {
        lock (_house.Gate)
        {
            return _banner = new Unit(this, HouseAdKind.Banner);
        }
    }

    public IAdInterstitial CreateInterstitial(string adUnitId)
    {
        lock (_house.Gate)
        {
            return _interstitial = new Unit(this, HouseAdKind.Interstitial);
        }
    }

    public IAdRewarded CreateRewarded(string adUnitId)
    {
        lock (_house.Gate)
        {
            return _rewarded = new Unit(this, HouseAdKind.Rewarded);
        }
    }

    internal bool Has(HouseAdKind kind)
    {
        lock (_house.Gate)
        {
            return UnitOf(kind) is { IsFilled: true, Destroyed: false };
        }
    }

    internal string? SetReady(HouseAdKind kind, bool ready)
    {
        Unit? unit;
        lock (_house.Gate)
        {
            unit = UnitOf(kind);
        }
        if (unit is null || unit.Destroyed)
        {
            return $"network A has no {HouseAdNames.Of(kind)} yet";
        }
        unit.Answer(ready, overriding: true);
        return null;
    }

    /// <summary>A new start of the app: whatever the ad objects still expect never comes.</summary>
    internal void Reset()
    {
        _banner?.Destroy();
        _interstitial?.Destroy();
        _rewarded?.Destroy();
        _banner = _interstitial = _rewarded = null;
    }

    private Unit? UnitOf(HouseAdKind kind) => kind switch
    {
        HouseAdKind.Banner => _banner,
        HouseAdKind.Interstitial => _interstitial,
        _ => _rewarded,
    };

    /// <summary>One ad object of network A; the kind decides which of its calls mean anything.</summary>
    private sealed class Unit(HouseAdNetworkA network, HouseAdKind kind) : IAdBannerView, IAdInterstitial, IAdRewarded
    {
        // Every request and every override starts a new generation: an answer of an older one is dropped.
        private int _generation;

        public event EventHandler? Loaded;

        public event EventHandler<AdErrorEventArgs>? FailedToLoad;

        public event EventHandler? Opening;

        public event EventHandler? Closed;

        // The house banner never sends the player out of the app.
        public event EventHandler? LeavingApplication
        {
            add { }
            remove { }
        }

        public event EventHandler<AdErrorEventArgs>? FailedToShow;

        public event EventHandler<AdReward>? UserEarnedReward;

        public bool IsFilled { get; private set; }

        public bool Visible { get; private set; } = true;

        public bool Destroyed { get; private set; }

        private object Gate => network._house.Gate;

        public void Load(AdRequest request)
        {
            int generation;
            lock (Gate)
            {
                generation = ++_generation;
            }
            network._clock.Schedule(network._settings.Latency, () => Answer(network._settings.Fill, overriding: false, generation));
        }

        public bool IsLoaded()
        {
            lock (Gate)
            {
                return IsFilled && !Destroyed;
            }
        }

        public void Show()
        {
            if (kind == HouseAdKind.Banner)
            {
                lock (Gate)
                {
                    Visible = true;
                }
                return;
            }
            lock (Gate)
            {
                if (!IsFilled || Destroyed)
                {
                    Raise(() => FailedToShow?.Invoke(this, new AdErrorEventArgs("no ad loaded")));
                    return;
                }
            }
            // A show refused because another ad is on screen keeps the ad for a later request.
            if (!network._house.BeginShow('A', kind, null, Ended))
            {
                Raise(() => FailedToShow?.Invoke(this, new AdErrorEventArgs("another ad is showing")));
                return;
            }
            lock (Gate)
            {
                IsFilled = false;
            }
            Raise(() => Opening?.Invoke(this, EventArgs.Empty));
        }

        public void Hide()
        {
            lock (Gate)
            {
                Visible = false;
            }
        }

        public void Destroy()
        {
            lock (Gate)
            {
                Destroyed = true;
                _generation++;
            }
        }

        public void Answer(bool fill, bool overriding, int? generation = null)
        {
            lock (Gate)
            {
                if (Destroyed || (generation is { } g && g != _generation))
                {
                    return;
                }
                if (overriding)
                {
                    _generation++;
                }
                IsFilled = fill;
            }
            if (fill)
            {
                Raise(() => Loaded?.Invoke(this, EventArgs.Empty));
            }
            else
            {
                Raise(() => FailedToLoad?.Invoke(this, new AdErrorEventArgs("no fill")));
            }
        }

        private void Ended(bool complete)
        {
            if (kind == HouseAdKind.Rewarded && complete)
            {
                Raise(() => UserEarnedReward?.Invoke(this, new AdReward("coins", 1)));
            }
            Raise(() => Closed?.Invoke(this, EventArgs.Empty));
        }

        private void Raise(Action notify) => network._clock.Schedule(0, notify);
    }
}
