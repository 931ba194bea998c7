using Plumio.Hosting;

namespace Plumio.Scripting;

/// <summary>
/// What a <see cref="ScriptPlayer"/> drives: the headless runner, or the window. The player does the
/// rest itself through <see cref="Session"/>: input goes into the scene's input queue, <c>pause</c>
/// and <c>resume</c> notify the scene, <c>clock</c> shifts the session clock, <c>restart</c> restarts
/// the session, <c>click</c> asks the session's probe where the element is.
/// </summary>
/// <remarks>
/// A host calls <see cref="ScriptPlayer.BeforeFrame"/> before each frame it would run, steps the
/// session when that answers <see cref="ScriptProgress.RunFrame"/>, and ends the run (exit code
/// <see cref="ScriptPlayer.ExitCode"/>) when it answers anything else, printing
/// <see cref="ScriptPlayer.Error"/> on the error stream if there is one.
/// </remarks>
public interface IScriptHost
{
    /// <summary>The running game; its scene changes after a restart.</summary>
    GameSession Session { get; }

    /// <summary>Prints <see cref="GameSession.Dump"/> as one line on standard output.</summary>
    void WriteDump(bool quit);

    /// <summary>Makes the screen <paramref name="width"/> × <paramref name="height"/> pixels (the window
    /// resizes itself; a headless run tells the scene).</summary>
    void Resize(int width, int height);

    /// <summary>Saves the last presented frame as a PNG at <paramref name="path"/> (absolute). A host that
    /// cannot logs why and carries on.</summary>
    void SaveShot(string path);
}
