/*
 * Stands in for the three ad networks so that tests can decide what is ready and see what the game
 * asked for. The game calls the network interfaces, and most of those calls become a line in the
 * list that all the fakes share, which keeps their order across networks. Queries stay out of the
 * log: B's IsReady and C's HasInterstitial raise counters instead. Tests set the ready flags and
 * raise the events by hand, and the handlers run directly inside the Raise call.
 */
using Plumio.Engine.Platform;

namespace Plumio.Game.Tests.Ads;

/// <summary>
/// Three ad networks that do only what a test tells them, and write every call the game makes into
/// one shared log, in order ("A.Initialize", "B.Show rewardedVideo", "C.HasInterstitial", ...).
/// </summary>
internal sealed class FakeAdNetworks
{
    public FakeAdNetworks()
    {
        A = new FakeNetworkA(Calls);
        B = new FakeNetworkB(Calls);
        C = new FakeNetworkC(Calls);
    }

    public List<string> Calls { get; } = [];

    public FakeNetworkA A { get; }

    public FakeNetworkB B { get; }

    public FakeNetworkC C { get; }

    /// <summary>The calls that show, hide or place something (ads and banners), leaving out the queries and loads.</summary>
    public List<string> Shows() => Calls.FindAll(c => c.Contains("Show", StringComparison.Ordinal) || c.Contains("Hide", StringComparison.Ordinal) || c.Contains("Position", StringComparison.Ordinal));

    /// <summary>
    /// Matches the whole line, arguments included: "C.CacheInterstitial Default" does not count a
    /// call for another location.
    /// </summary>
    public int Count(string call) => Calls.FindAll(c => c == call).Count;
}

internal sealed class FakeNetworkA(List<string> calls) : IAdNetworkA
{
    /// <summary>
    /// Null until the game creates its banner; creating another replaces it, so a test reaches only
    /// the latest.
    /// </summary>
    public FakeUnit? Banner { get; private set; }

    public FakeUnit? Interstitial { get; private set; }

    public FakeUnit? Rewarded { get; private set; }

    /// <summary>
    /// The callback is dropped, so nothing the game leaves for the end of the initialization runs
    /// over this fake.
    /// </summary>
    public void Initialize(Action onComplete) => calls.Add("A.Initialize");

    public AdBannerSize AnchoredAdaptiveBannerSize(int screenWidth, ScreenOrientation orientation) => new(screenWidth, 50);

    public IAdBannerView CreateBanner(string adUnitId, AdBannerSize size) => Banner = new FakeUnit("A.banner", calls);

    public IAdInterstitial CreateInterstitial(string adUnitId) => Interstitial = new FakeUnit("A.interstitial", calls);

    public IAdRewarded CreateRewarded(string adUnitId) => Rewarded = new FakeUnit("A.rewarded", calls);
}

/// <summary>One ad object of network A: loaded when the test says, shown once per load.</summary>
internal sealed class FakeUnit(string name, List<string> calls) : IAdBannerView, IAdInterstitial, IAdRewarded
{
    public event EventHandler? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public event EventHandler? LeavingApplication;

    public event EventHandler<AdErrorEventArgs>? FailedToShow;

    public event EventHandler<AdReward>? UserEarnedReward;

    public bool HasAd { get; set; }

    /// <summary>
    /// The child tag has three states in the log: true, false, and "none" when the request leaves
    /// it null, as in "A.banner.Load child=none".
    /// </summary>
    public void Load(AdRequest request) => calls.Add($"{name}.Load child={Describe(request.TagForChildDirectedTreatment)}");

    public bool IsLoaded() => HasAd;

    public void Show()
    {
        calls.Add(name + ".Show");
        // A full-screen ad is used up by showing it and needs a new HasAd or RaiseLoaded, while a
        // banner stays loaded and can be hidden and shown again.
        if (name != "A.banner")
        {
            HasAd = false;
        }
    }

    public void Hide() => calls.Add(name + ".Hide");

    public void Destroy() => calls.Add(name + ".Destroy");

    public void RaiseLoaded()
    {
        // Set before the event, so that a handler asking IsLoaded already gets true.
        HasAd = true;
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// Does not look at HasAd or at an earlier Show: a test can raise a reward at any moment.
    /// </summary>
    public void RaiseEarned() => UserEarnedReward?.Invoke(this, new AdReward("coins", 5));

    /// <summary>Every notification but the reward: none of them may give anything.</summary>
    public void RaiseTheRest()
    {
        FailedToLoad?.Invoke(this, new AdErrorEventArgs("x"));
        Opening?.Invoke(this, EventArgs.Empty);
        Closed?.Invoke(this, EventArgs.Empty);
        LeavingApplication?.Invoke(this, EventArgs.Empty);
        FailedToShow?.Invoke(this, new AdErrorEventArgs("x"));
    }

    private static string Describe(bool? tag) => tag is { } t ? (t ? "true" : "false") : "none";
}

internal sealed class FakeNetworkB(List<string> calls) : IAdNetworkB
{
    /// <summary>
    /// Show does not remove a placement, so it stays ready until the test takes it out.
    /// </summary>
    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);

    public IAdNetworkBListener? Listener { get; private set; }

    /// <summary>
    /// Counts the questions for all placements together, banner and video alike.
    /// </summary>
    public int ReadyQueries { get; private set; }

    public void SetListener(IAdNetworkBListener? listener)
    {
        calls.Add(listener is null ? "B.SetListener none" : "B.SetListener");
        Listener = listener;
    }

    public void Initialize(string gameId, bool testMode) => calls.Add($"B.Initialize test={(testMode ? "on" : "off")}");

    public bool IsReady(string placementId)
    {
        ReadyQueries++;
        return Ready.Contains(placementId);
    }

    public void Show(string placementId) => calls.Add("B.Show " + placementId);

    public void SetBannerPosition(AdBannerPosition position) => calls.Add("B.SetBannerPosition " + position);

    public void ShowBanner(string placementId) => calls.Add("B.ShowBanner " + placementId);

    /// <summary>
    /// The two forms are logged apart, so an expected "B.HideBanner" fails if the game destroys the
    /// banner.
    /// </summary>
    public void HideBanner(bool destroy) => calls.Add(destroy ? "B.HideBanner destroy" : "B.HideBanner");
}

internal sealed class FakeNetworkC(List<string> calls) : IAdNetworkC
{
    public event Action<string, int>? RewardedVideoCompleted;

    public bool Interstitial { get; set; }

    public bool Rewarded { get; set; }

    public int InterstitialQueries { get; private set; }

    /// <summary>
    /// An event can be tested for null only inside its own class, so this is how a test sees
    /// whether the game is subscribed.
    /// </summary>
    public bool HasListener => RewardedVideoCompleted is not null;

    public void CacheInterstitial(string location) => calls.Add("C.CacheInterstitial " + location);

    public bool HasInterstitial(string location)
    {
        // Counted on each call whatever the answer, which lets a test measure how often the game
        // polls.
        InterstitialQueries++;
        return Interstitial;
    }

    public void ShowInterstitial(string location) => calls.Add("C.ShowInterstitial " + location);

    public void CacheRewardedVideo(string location) => calls.Add("C.CacheRewardedVideo " + location);

    public bool HasRewardedVideo(string location) => Rewarded;

    public void ShowRewardedVideo(string location) => calls.Add("C.ShowRewardedVideo " + location);

    public void RaiseCompleted() => RewardedVideoCompleted?.Invoke(IAdNetworkC.DefaultLocation, 3);
}
