using Plumio.Hosting;
using Plumio.Scripting;

namespace Plumio.Headless;

/// <summary>
/// Runs the game with no window, GPU or sound card, at exactly 1/60 s per frame and as fast as the
/// machine allows: a script's lines drive it, or it runs until <c>--frames</c> or until the game quits.
/// Dumps go to standard output, one JSON line each; problems go to the error stream.
/// </summary>
/// <remarks>
/// Without a script the run prints one dump when it ends. Ctrl+C ends it like a normal quit, which
/// saves the preferences.
/// </remarks>
public sealed class HeadlessRunner : IScriptHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly TextWriter _output;

    public HeadlessRunner(GameSession session, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(output);
        Session = session;
        _output = output;
    }

    public GameSession Session { get; }

    /// <summary>Reads the script (if any), opens the session and runs it; returns the exit code.</summary>
    public static int Run(RunSettings settings, AppFolders folders, TextWriter output, TextWriter error, GameSessionOptions? options = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(error);
        if (!RunStart.TryLoadScript(settings, error, out var script, out var code))
        {
            return code;
        }
        if (!RunStart.TryOpenSession(settings, folders, new GameSessionOptions
        {
            Probe = options?.Probe,
            Links = options?.Links,
            Warnings = options?.Warnings ?? error,
        }, error, out var opened, out code))
        {
            return code;
        }
        var session = opened!;

        using (session)
        {
            var runner = new HeadlessRunner(session, output);
            code = runner.Play(script, settings.Frames, cancel);
            if (code != ExitCodes.Ok && runner.LastError is { } message)
            {
                error.WriteLine(message);
            }
            return code;
        }
    }

    /// <summary>The message of the failure that ended <see cref="Play"/>, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>
    /// Steps the session until the script ends (or, without one, until <paramref name="frameLimit"/>
    /// frames or the game quits); returns the exit code.
    /// </summary>
    public int Play(Script? script, long? frameLimit = null, CancellationToken cancel = default)
    {
        var player = script is null ? null : new ScriptPlayer(script, this);
        while (!cancel.IsCancellationRequested)
        {
            if (player is not null)
            {
                var progress = player.BeforeFrame();
                if (progress == ScriptProgress.Failed)
                {
                    LastError = player.Error;
                    return player.ExitCode;
                }
                if (progress == ScriptProgress.Finished)
                {
                    return ExitCodes.Ok;
                }
            }
            else if (Session.Scene.QuitRequested)
            {
                WriteDump(quit: true);
                return ExitCodes.Ok;
            }
            if (frameLimit is { } limit && Session.FrameCount >= limit)
            {
                break;
            }
            Session.Step(FrameSeconds);
        }
        if (player is null)
        {
            WriteDump(quit: false);
        }
        return ExitCodes.Ok;
    }

    public void WriteDump(bool quit)
    {
        _output.WriteLine(Session.Dump(quit));
        _output.Flush();
    }

    public void Resize(int width, int height) => Session.Scene.SetScreenSize(width, height);

    public void SaveShot(string path) => Session.Log.Warning($"shot needs a window: {path} was not written");
}
