namespace Plumio.Scripting;

/// <summary>What the host should do after <see cref="ScriptPlayer.BeforeFrame"/>.</summary>
public enum ScriptProgress
{
    /// <summary>Step one frame, then ask again.</summary>
    RunFrame,

    /// <summary>The script is over (its end, <c>quit</c>, or the game quit by itself): end the run with exit code 0.</summary>
    Finished,

    /// <summary>A line failed: print <see cref="ScriptPlayer.Error"/> and end the run with exit code 2.</summary>
    Failed,
}
