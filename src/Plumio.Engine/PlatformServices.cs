using Plumio.Engine.Platform;

namespace Plumio.Engine;

/// <summary>The platform services the host chose at start-up.</summary>
public sealed class PlatformServices
{
    public ILinkOpener Links { get; init; } = new NoLinkOpener();

    public IDeviceInfo Device { get; init; } = new FixedDeviceInfo("en", "local");

    private sealed class NoLinkOpener : ILinkOpener
    {
        public void Open(string url)
        {
        }
    }
}
