using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;

namespace Plumio.Engine;

/// <summary>What a host hands a new scene: its services, seed and screen.</summary>
public sealed class SceneOptions
{
    public int Seed { get; init; }

    public DiagnosticLog? Log { get; init; }

    public TimeProvider? LocalClock { get; init; }

    public PreferenceStore? Preferences { get; init; }

    public PlatformServices? Platform { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
