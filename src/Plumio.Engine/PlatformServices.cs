using Plumio.Engine.Platform;

namespace Plumio.Engine;

/// <summary>The platform services the host chose at start-up.</summary>
public sealed class PlatformServices
{
    public ILinkOpener Links { get; init; } = new NoLinkOpener();

    public IDeviceInfo Device { get; init; } = new FixedDeviceInfo("en", "local");

    public IAnalyticsSink Analytics { get; init; } = new NoAnalytics();

    public ILocalNotifications Notifications { get; init; } = new NoNotifications();

    /// <summary>The three ad networks; by default none of them ever has an ad.</summary>
    public IAdNetworkA AdNetworkA { get; init; } = NoAdNetworks.A;

    public IAdNetworkB AdNetworkB { get; init; } = NoAdNetworks.B;

    public IAdNetworkC AdNetworkC { get; init; } = NoAdNetworks.C;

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

    private sealed class NoLinkOpener : ILinkOpener
    {
        public void Open(string url)
        {
        }
    }
}
