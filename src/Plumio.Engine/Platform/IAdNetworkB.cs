namespace Plumio.Engine.Platform;

/// <summary>
/// The ad service addressed by placement: a readiness query and a show per placement, a banner that
/// can be placed, shown for a placement and hidden, and one listener told of four things. The
/// listener may be called on any thread; the game brings the calls into the frame loop through
/// <see cref="PlatformInbox"/>.
/// </summary>
public interface IAdNetworkB
{
    /// <summary>Makes <paramref name="listener"/> the one listener; it replaces any earlier one.</summary>
    void SetListener(IAdNetworkBListener? listener);

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    void Show(string placementId);

    void SetBannerPosition(AdBannerPosition position);

    void ShowBanner(string placementId);

    /// <summary>Hides the banner; <paramref name="destroy"/> also throws away the one it has.</summary>
    void HideBanner(bool destroy);
}
