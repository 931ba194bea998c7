namespace Plumio.Engine.Platform;

/// <summary>Device facts given up front, for hosts that know them at start-up and for tests.</summary>
public sealed class FixedDeviceInfo(string systemLanguage, string uniqueIdentifier) : IDeviceInfo
{
    public string SystemLanguage { get; } = systemLanguage;

    public string UniqueIdentifier { get; } = uniqueIdentifier;
}
