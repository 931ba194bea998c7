using Plumio.Hosting;

namespace Plumio.Scripting;

/// <summary>
/// Plays a script against a host one frame at a time, so the headless runner and the window drive it
/// the same way: before each frame the host calls <see cref="BeforeFrame"/>, which runs the lines that
/// take no time (input, dumps, clock moves, restarts) up to the next one that runs frames, and says
/// whether to step a frame.
/// </summary>
/// <remarks>
/// Input lines only queue events: a press lands in the next frame that runs, its release in the frame
/// after. When the game asks to quit by itself, the player writes a last dump with "quit": true and
/// finishes.
/// </remarks>
public sealed class ScriptPlayer
{
    private readonly Script _script;
    private readonly IScriptHost _host;
    private int _next;
    private long _framesLeft;
    private ScriptProgress? _end;

    public ScriptPlayer(Script script, IScriptHost host)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(host);
        _script = script;
        _host = host;
    }

    /// <summary>"script line N: reason" once a line has failed; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <summary>Whether the run ended because the game quit by itself.</summary>
    public bool GameQuit { get; private set; }

    public bool IsFinished => _end is not null;

    /// <summary>0 while and after a good run, 2 after a failed line.</summary>
    public int ExitCode => Error is null ? ExitCodes.Ok : ExitCodes.Usage;

    /// <summary>The line that ran last (the one now running frames, or the failed one); null before the first.</summary>
    public ScriptLine? CurrentLine { get; private set; }

    /// <summary>
    /// Whether a <c>shot</c> line runs after the frame <see cref="BeforeFrame"/> just let run and before
    /// any other frame, so the host must keep a copy of that frame; reading a frame back is too dear
    /// to do for every frame.
    /// </summary>
    public bool ShotAfterThisFrame { get; private set; }

    /// <summary>Runs lines until one wants frames (answers <see cref="ScriptProgress.RunFrame"/>) or the script ends.</summary>
    public ScriptProgress BeforeFrame()
    {
        if (_end is { } end)
        {
            return end;
        }
        if (_host.Session.Scene.QuitRequested)
        {
            GameQuit = true;
            _host.WriteDump(quit: true);
            return Finish(ScriptProgress.Finished);
        }
        while (true)
        {
            if (_framesLeft > 0)
            {
                _framesLeft--;
                ShotAfterThisFrame = _framesLeft == 0 && ShotComesNext();
                return ScriptProgress.RunFrame;
            }
            if (_next >= _script.Lines.Count)
            {
                return Finish(ScriptProgress.Finished);
            }
            var line = _script.Lines[_next++];
            CurrentLine = line;
            ScriptOutcome outcome;
            try
            {
                outcome = line.Run(_host);
            }
            catch (ScriptRunException e)
            {
                Error = $"script line {line.Number}: {e.Message}";
                return Finish(ScriptProgress.Failed);
            }
            if (outcome.EndsRun)
            {
                return Finish(ScriptProgress.Finished);
            }
            _framesLeft = outcome.Frames;
        }
    }

    /// <summary>Whether a shot comes among the lines up to the next that can run frames.</summary>
    private bool ShotComesNext()
    {
        for (var i = _next; i < _script.Lines.Count; i++)
        {
            switch (_script.Lines[i].Command)
            {
                case "shot":
                    return true;
                case "wait" or "frames":
                    // "frames 0" runs none; the host draws the frame again for a shot it did not keep.
                    return false;
            }
        }
        return false;
    }

    private ScriptProgress Finish(ScriptProgress end)
    {
        _end = end;
        return end;
    }
}
