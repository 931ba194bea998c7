/*
 * Gathers the platform services in one object whose properties can be set only while it is being
 * created. Each has a default, so a host supplies just what it has and callers need no null
 * checks. Most defaults that take a callback answer with failure or completion inside the call
 * itself, on the caller's thread and without going through PlatformInbox. Screen capture and the
 * ad networks do not answer at all, and the remaining requests are ignored.
 */
using Plumio.Engine.Platform;
using Plumio.Engine.UI;

namespace Plumio.Engine;

/// <summary>The platform services the host chose at start-up.</summary>
public sealed class PlatformServices
{
    public ILinkOpener Links { get; init; } = new NoLinkOpener();

    /// <summary>
    /// With this default every installation reports the same identifier, so a host that must tell
    /// them apart sets its own.
    /// </summary>
    public IDeviceInfo Device { get; init; } = new FixedDeviceInfo("en", "local");

    public IAnalyticsSink Analytics { get; init; } = new NoAnalytics();

    public ILocalNotifications Notifications { get; init; } = new NoNotifications();

    /// <summary>The three ad networks; by default none of them ever has an ad.</summary>
    public IAdNetworkA AdNetworkA { get; init; } = NoAdNetworks.A;

    public IAdNetworkB AdNetworkB { get; init; } = NoAdNetworks.B;

    public IAdNetworkC AdNetworkC { get; init; } = NoAdNetworks.C;

    public IScreenCapture Capture { get; init; } = new NoCapture();

    public IShareSheet Share { get; init; } = new NoShareSheet();

    /// <summary>The title-data backend; by default there is none, and every call fails at once.</summary>
    public ITitleDataClient TitleData { get; init; } = new NoTitleData();

    /// <summary>Sign-in and leaderboards; without any, nobody is signed in and a sign-in fails at once.</summary>
    public IGameServices GameServices { get; init; } = new NoGameServices();

    private sealed class NoCapture : IScreenCapture
    {
        /// <summary>
        /// Leaves the callback uncalled, which IScreenCapture allows for a platform that cannot
        /// capture; a caller must not depend on an answer.
        /// </summary>
        public void Capture(Action<RuntimePicture> onCaptured)
        {
        }
    }

    private sealed class NoShareSheet : IShareSheet
    {
        /// <summary>
        /// Null is the interface's answer for a picture that could not be saved.
        /// </summary>
        public void SaveImage(RuntimePicture picture, Action<string?> onSaved) => onSaved(null);

        public void CopyText(string text, Action<bool> onCopied) => onCopied(false);

        public void OpenFolder()
        {
        }
    }

    private sealed class NoAnalytics : IAnalyticsSink
    {
        public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
        {
        }
    }

    private sealed class NoNotifications : ILocalNotifications
    {
        public void Cancel(int id)
        {
        }

        public void Schedule(int id, NotificationContent content, int secondsAhead)
        {
        }
    }

    private sealed class NoTitleData : ITitleDataClient
    {
        private const string NoBackend = "no title-data backend";

        public void SetTitleId(string titleId)
        {
        }

        /// <summary>
        /// The error handler runs before this method returns, so a caller must have its own state
        /// ready before it logs in.
        /// </summary>
        public void LoginWithCustomId(TitleLoginRequest request, Action<string> onSuccess, Action<string> onError) => onError(NoBackend);

        public void GetTitleData(Action<IReadOnlyList<KeyValuePair<string, string>>> onSuccess, Action<string> onError) => onError(NoBackend);
    }

    /// <summary>
    /// One object plays all four roles, since it holds no state; the getters hand out the same
    /// instance on each call.
    /// </summary>
    private sealed class NoGameServices : IGameServices, ISignInClient, ILeaderboardsClient, IProxyScreen
    {
        private const string Missing = "There are no game services on this platform.";

        public GameAccount? GetLastSignedInAccount() => null;

        public ISignInClient GetSignInClient(GameSignInOptions options) => this;

        public ILeaderboardsClient GetLeaderboardsClient() => this;

        public IProxyScreen CreateProxyScreen() => this;

        public void SignIn(Action<SignInResult> done) => done(SignInResult.Failure(CommonStatusCode.API_NOT_CONNECTED, Missing));

        /// <summary>
        /// Nobody is ever signed in here, so signing out counts as done at once, and a caller
        /// waiting for it can go on.
        /// </summary>
        public void SignOut(Action done) => done();

        /// <summary>
        /// The failure carries a null Request, so Succeeded has to be checked before anything is
        /// passed to Start.
        /// </summary>
        public void GetLeaderboardIntent(string leaderboardId, Action<LeaderboardIntentResult> done) => done(LeaderboardIntentResult.Failure(Missing));

        public void SubmitScore(string leaderboardId, long score, string scoreTag)
        {
        }

        /// <summary>
        /// Reports the screen closed straight away, inside Start, so a flow that resumes when the
        /// player leaves it does not hang.
        /// </summary>
        public void Start(PlatformRequest request, Action closed) => closed();

        public void Close()
        {
        }
    }

    private sealed class NoLinkOpener : ILinkOpener
    {
        public void Open(string url)
        {
        }
    }
}
