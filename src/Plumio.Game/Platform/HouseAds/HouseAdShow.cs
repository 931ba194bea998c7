namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// One full-screen house ad on screen: an interstitial card, whose close button comes after
/// <see cref="InterstitialCloseDelay"/>, or a rewarded clip of <see cref="ClipSeconds"/> that can be
/// closed at any time but rewards only once it has played to its end. Time on screen is counted by
/// the frames that show it (real time in a window, the script's frames in a scripted run).
/// </summary>
public sealed class HouseAdShow
{
    public const double InterstitialCloseDelay = 3;
    public const double ClipSeconds = 6;

    private readonly Action<bool> _ended;

    internal HouseAdShow(char network, HouseAdKind kind, string? placement, int serial, Action<bool> ended)
    {
        Network = network;
        Kind = kind;
        Placement = placement;
        Serial = serial;
        _ended = ended;
    }

    /// <summary>'A', 'B' or 'C'.</summary>
    public char Network { get; }

    public HouseAdKind Kind { get; }

    /// <summary>Network B's placement, or null.</summary>
    public string? Placement { get; }

    /// <summary>How many full-screen ads came before this one in this run of the app.</summary>
    public int Serial { get; }

    public HouseAdPromotion Promotion => (HouseAdPromotion)(Serial % 3);

    /// <summary>Seconds on screen.</summary>
    public double Seconds { get; private set; }

    /// <summary>A rewarded clip that has played to its end.</summary>
    public bool Complete => Kind == HouseAdKind.Rewarded && Seconds >= ClipSeconds;

    /// <summary>Whether the close button is shown: a clip can always be closed (early: no reward), a card after its delay.</summary>
    public bool CanClose => Kind == HouseAdKind.Rewarded || Seconds >= InterstitialCloseDelay;

    /// <summary>How far the clip has played, 0 to 1.</summary>
    public float Progress => (float)Math.Clamp(Seconds / ClipSeconds, 0, 1);

    internal void Advance(double seconds) => Seconds += Math.Max(0, seconds);

    internal void PlayToEnd() => Seconds = Math.Max(Seconds, Kind == HouseAdKind.Rewarded ? ClipSeconds : InterstitialCloseDelay);

    internal void End() => _ended(Complete);
}
