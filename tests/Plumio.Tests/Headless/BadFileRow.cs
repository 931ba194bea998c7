namespace Plumio.Tests.Headless;

/// <summary>One bad file or fault: how to make it, and what the program must do about it.</summary>
public sealed record BadFileRow(string Name, Action<BadFileSetup> Arrange)
{
    /// <summary>0: the game plays; anything else: it refuses before running, saying why in one line.</summary>
    public int ExitCode { get; init; }

    /// <summary>What the log says (when the game plays) or the error line says (when it refuses).</summary>
    public string Says { get; init; } = "";

    /// <summary>What the row <see cref="Says"/> goes to the error stream, as the log itself cannot be written.</summary>
    public bool SaysOnErrorStream { get; init; }

    /// <summary>The coins every dump shows: which save the game plays on.</summary>
    public int Coins { get; init; } = BadFileTests.LatestCoins;

    /// <summary>Every save file is exactly as it was: same names, same content.</summary>
    public bool TouchesNoSave { get; init; }

    /// <summary>The run opens a window (what only the window reads: fonts, the art cache, the window's size).</summary>
    public bool InWindow { get; init; }

    /// <summary>Before the run: starts of the program killed midway, as a crash or a power cut would stop them.</summary>
    public KillStep? KilledFirst { get; init; }

    /// <summary>Anything else the row must see after the run.</summary>
    public Action<BadFileOutcome>? Check { get; init; }

    public override string ToString() => Name;
}

/// <summary>
/// Starts the program (in a window) on <see cref="Script"/> until <see cref="Times"/> of them were
/// killed (SIGKILL) at the moment <see cref="Due"/> names, with <see cref="Prepare"/> before each.
/// </summary>
/// <param name="Due">Given the program's id: null to keep watching, true to kill it now, false when
/// the moment passed and this start does not count. Asked again after the kill: true when the kill
/// left what it was aimed at.</param>
public sealed record KillStep(int Times, string Script, Action<BadFileSetup> Prepare, Func<BadFileSetup, int, bool?> Due);
