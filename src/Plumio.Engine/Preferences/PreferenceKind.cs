namespace Plumio.Engine.Preferences;

/// <summary>What a key holds in the preference store.</summary>
public enum PreferenceKind
{
    /// <summary>The key is not there; typed reads give their default.</summary>
    Absent,

    Int,

    String,
}
