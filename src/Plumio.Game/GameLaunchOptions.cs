using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;

namespace Plumio.Game;

/// <summary>Everything the host decides before the game's scene is built.</summary>
public sealed class GameLaunchOptions
{
    public required PreferenceStore Preferences { get; init; }

    public required DiagnosticLog Log { get; init; }

    /// <summary>The folder of the player's settings (store link, service settings).</summary>
    public required string ConfigFolder { get; init; }

    /// <summary>The folder for files the game writes besides preferences (analytics, logs).</summary>
    public required string StateFolder { get; init; }

    /// <summary>The folder for rebuildable files (the rendered sounds); null keeps them in memory only.</summary>
    public string? CacheFolder { get; init; }

    public TimeProvider LocalClock { get; init; } = TimeProvider.System;

    public int Seed { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public PlatformServices Platform { get; init; } = new();

    /// <summary>
    /// The house ad networks behind <see cref="Platform"/>'s ad networks, when the host runs them: the
    /// scene draws what they show. Null when the platform's networks are someone else's (or none).
    /// </summary>
    public Platform.HouseAds.HouseAds? HouseAds { get; init; }

    /// <summary>Builds the UI gallery, a developer's review scene, instead of the game.</summary>
    public bool Gallery { get; init; }
}
