namespace Plumio.Scripting;

/// <summary>What running a line asks of the player next: frames to run, or the end of the run.</summary>
internal readonly record struct ScriptOutcome(long Frames, bool EndsRun)
{
    public static ScriptOutcome Continue => default;

    public static ScriptOutcome RunFrames(long frames) => new(frames, false);

    public static ScriptOutcome End => new(0, true);
}
