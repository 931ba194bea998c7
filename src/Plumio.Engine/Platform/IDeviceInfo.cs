namespace Plumio.Engine.Platform;

/// <summary>Facts about the device the game runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The system language as a two-letter ISO 639-1 code, lower case ("en", "ru").</summary>
    string SystemLanguage { get; }

    /// <summary>An identifier that stays the same for this installation.</summary>
    string UniqueIdentifier { get; }
}
