namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// The game's own three ad networks, which show house ads (the game's promotions of its hats, its
/// leaderboard and sharing a score) in the game's window; nothing leaves the machine. Each network
/// answers after the latency its settings give and fills or fails as they say. In a window each runs
/// on its own thread and reports from there, as a real client does; in scripted and headless runs all
/// three keep time on one <see cref="ManualAdClock"/> that the scene moves frame by frame, so a script
/// always sees the same answers at the same frames.
/// </summary>
/// <remarks>
/// What is on screen (the banner strip, the full-screen ad) is kept here and drawn by the scene's
/// <c>HouseAdScreen</c>. Calls from the game come on the main thread; the state they share with the
/// networks' threads is guarded by one lock.
/// </remarks>
public sealed class HouseAds : IDisposable
{
    private readonly ThreadedAdClock[] _threads;
    private HouseAdShow? _showing;
    private int _shows;

    private HouseAds(HouseAdSettings settings, ManualAdClock? manual, ThreadedAdClock[] threads)
    {
        Settings = settings;
        ManualClock = manual;
        _threads = threads;
        A = new HouseAdNetworkA(this, (IHouseAdClock?)manual ?? threads[0], settings.A);
        B = new HouseAdNetworkB(this, (IHouseAdClock?)manual ?? threads[1], settings.B);
        C = new HouseAdNetworkC(this, (IHouseAdClock?)manual ?? threads[2], settings.C);
    }

    /// <summary>Networks that run on their own threads, on real time.</summary>
    public static HouseAds Threaded(HouseAdSettings settings, Action<Exception>? onError = null) =>
        new(settings, null, [new ThreadedAdClock("house ads A", onError), new ThreadedAdClock("house ads B", onError), new ThreadedAdClock("house ads C", onError)]);

    /// <summary>Networks that keep time on a clock moved by the scene's frames.</summary>
    public static HouseAds Manual(HouseAdSettings settings) => new(settings, new ManualAdClock(), []);

    public HouseAdSettings Settings { get; }

    /// <summary>The clock to move each frame, or null when the networks keep real time on their own threads.</summary>
    public ManualAdClock? ManualClock { get; }

    public HouseAdNetworkA A { get; }

    public HouseAdNetworkB B { get; }

    public HouseAdNetworkC C { get; }

    internal object Gate { get; } = new();

    /// <summary>The full-screen ad on screen, or null.</summary>
    public HouseAdShow? Showing
    {
        get
        {
            lock (Gate)
            {
                return _showing;
            }
        }
    }

    /// <summary>Which network's banner is on screen: 'A', 'B', or '\0' for none. Network A's wins when both would show.</summary>
    public char BannerNetwork
    {
        get
        {
            lock (Gate)
            {
                return A.BannerShown ? 'A' : B.BannerShown ? 'B' : '\0';
            }
        }
    }

    /// <summary>A new start of the app on the same networks: nothing on screen, nothing loaded or ready, no answer still to come.</summary>
    public void Reset()
    {
        lock (Gate)
        {
            _showing = null;
            _shows = 0;
            A.Reset();
            B.Reset();
            C.Reset();
        }
    }

    /// <summary>Time on screen for the ad showing (the frames that drew it).</summary>
    public void AdvanceShowing(double seconds) => Showing?.Advance(seconds);

    /// <summary>Plays the clip on screen to its end (a card: to when its close button shows); false when nothing shows.</summary>
    public bool FinishShowing()
    {
        var show = Showing;
        show?.PlayToEnd();
        return show is not null;
    }

    /// <summary>Closes the ad on screen as its close button does: a clip that has not ended gives no reward.</summary>
    public bool CloseShowing()
    {
        HouseAdShow? show;
        lock (Gate)
        {
            show = _showing;
            _showing = null;
        }
        show?.End();
        return show is not null;
    }

    /// <summary>Sets what <paramref name="network"/> has of <paramref name="kind"/>, as if it had just answered; null when it can, else why not.</summary>
    public string? SetReady(char network, HouseAdKind kind, bool ready) => network switch
    {
        'A' => A.SetReady(kind, ready),
        'B' => B.SetReady(kind, ready),
        'C' => C.SetReady(kind, ready),
        _ => $"there is no network {network}",
    };

    /// <summary>Whether <paramref name="network"/> has an ad of <paramref name="kind"/> ready to show now.</summary>
    public bool IsReady(char network, HouseAdKind kind) => network switch
    {
        'A' => A.Has(kind),
        'B' => B.Has(kind),
        'C' => C.Has(kind),
        _ => false,
    };

    public void Dispose()
    {
        foreach (var thread in _threads)
        {
            thread.Dispose();
        }
    }

    /// <summary>Puts a full-screen ad on screen; false when one already shows.</summary>
    internal bool BeginShow(char network, HouseAdKind kind, string? placement, Action<bool> ended)
    {
        lock (Gate)
        {
            if (_showing is not null)
            {
                return false;
            }
            _showing = new HouseAdShow(network, kind, placement, _shows++, ended);
            return true;
        }
    }
}
