using Plumio.Engine.Preferences;
using Plumio.Scripting;

namespace Plumio.Hosting;

/// <summary>The first steps every run shares, headless or windowed: read the script, open the session.</summary>
internal static class RunStart
{
    /// <summary>Reads the run's script, if it has one; on failure says why on <paramref name="error"/>.</summary>
    public static bool TryLoadScript(RunSettings settings, TextWriter error, out Script? script, out int exitCode)
    {
        script = null;
        exitCode = ExitCodes.Ok;
        if (settings.ScriptPath is not { } path)
        {
            return true;
        }
        try
        {
            script = Script.Load(path);
            return true;
        }
        catch (ScriptParseException e)
        {
            error.WriteLine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"plumio: cannot read the script {path}: {e.Message}");
        }
        exitCode = ExitCodes.Usage;
        return false;
    }

    /// <summary>Opens the game's session on the data folder; on failure says why on <paramref name="error"/>.</summary>
    public static bool TryOpenSession(RunSettings settings, AppFolders folders, GameSessionOptions options, TextWriter error, out GameSession? session, out int exitCode)
    {
        session = null;
        exitCode = ExitCodes.Failure;
        try
        {
            session = GameSession.Open(settings, folders, options);
            exitCode = ExitCodes.Ok;
            return true;
        }
        catch (DataFolderInUseException e)
        {
            error.WriteLine($"plumio: {e.Message}");
        }
        catch (NewerSaveFormatException e)
        {
            error.WriteLine($"plumio: {e.Message}");
            exitCode = ExitCodes.NewerSave;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"plumio: cannot use the data folder {folders.Data}: {e.Message}");
        }
        return false;
    }
}
