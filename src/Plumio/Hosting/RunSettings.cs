namespace Plumio.Hosting;

/// <summary>How this run of the program was asked to go, as read from the command line.</summary>
public sealed class RunSettings
{
    /// <summary>Puts preferences, settings and logs all under this folder instead of the XDG folders.</summary>
    public string? DataDir { get; init; }

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    /// <summary>Two-letter language code; null means the environment's language.</summary>
    public string? Language { get; init; }

    public int Seed { get; init; }

    public bool Mute { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Quit after this many frames; null runs until quit.</summary>
    public long? Frames { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames a second the window holds to (0: no cap, vsync off); null leaves it to the settings file or the display.</summary>
    public int? Fps { get; init; }

    /// <summary>The local date and time the clock starts at; null is the machine's clock.</summary>
    public DateTime? Now { get; init; }

    /// <summary>The autopilot plays from the start (a script can switch it with <c>autopilot on|off</c>).</summary>
    public bool Autopilot { get; init; }

    /// <summary>When set, write the art contact sheet to this PNG file and exit.</summary>
    public string? ContactSheetPath { get; init; }

    /// <summary>Shows the UI gallery (a developer's review scene) instead of the game.</summary>
    public bool Gallery { get; init; }
}
