namespace Plumio.Hosting;

/// <summary>The program's exit codes, as docs/scripting.md lists them.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run could not go on: the data folder is in use or cannot be written, or an error inside.</summary>
    public const int Failure = 1;

    /// <summary>The program was asked wrongly: a bad option or a bad script line.</summary>
    public const int Usage = 2;

    /// <summary>The saved progress is from a newer version of the game; it was left as it is.</summary>
    public const int NewerSave = 3;
}
