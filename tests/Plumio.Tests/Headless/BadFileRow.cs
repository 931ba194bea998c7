namespace Plumio.Tests.Headless;

/// <summary>One bad file or fault: how to make it, and what the program must do about it.</summary>
public sealed record BadFileRow(string Name, Action<BadFileSetup> Arrange)
{
    /// <summary>0: the game plays; anything else: it refuses before running, saying why in one line.</summary>
    public int ExitCode { get; init; }

    /// <summary>What the log says (when the game plays) or the error line says (when it refuses).</summary>
    public string Says { get; init; } = "";

    /// <summary>The coins every dump shows: which save the game plays on.</summary>
    public int Coins { get; init; } = BadFileTests.LatestCoins;

    /// <summary>Every save file is exactly as it was: same names, same content.</summary>
    public bool TouchesNoSave { get; init; }

    /// <summary>Anything else the row must see after the run.</summary>
    public Action<BadFileOutcome>? Check { get; init; }

    public override string ToString() => Name;
}
