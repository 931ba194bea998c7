/*
 * Carries out a script's requests on a live window: dumps go to the given writer, resizes pass to
 * the window, and shots are encoded from the window's copy of its shown frame.
 */
using Plumio.Desktop.Capture;
using Plumio.Hosting;
using Plumio.Scripting;

namespace Plumio.Desktop;

/// <summary>Lets a script drive the window: dumps go to standard output, shots save the frame on screen.</summary>
internal sealed class DesktopScriptHost : IScriptHost
{
    private readonly PlumioWindow _window;
    private readonly TextWriter _output;

    public DesktopScriptHost(PlumioWindow window, GameSession session, TextWriter output)
    {
        _window = window;
        Session = session;
        _output = output;
    }

    public GameSession Session { get; }

    public void WriteDump(bool quit)
    {
        _output.WriteLine(Session.Dump(quit));
        // Flushed after each dump, so a program reading through a pipe gets it while the script
        // still runs.
        _output.Flush();
    }

    public void Resize(int width, int height) => _window.ResizeWindow(width, height);

    public void SaveShot(string path)
    {
        var frame = _window.CopyShownFrame();
        if (frame is null)
        {
            Session.Log.Warning($"shot before the first frame: {path} was not written");
            return;
        }
        // A file that can't be written costs only this shot: the failure is logged as a warning
        // and the script continues.
        try
        {
            PngFile.Save(frame, path);
            Session.Log.Info($"shot {frame.Width} x {frame.Height} saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Session.Log.Warning($"cannot save the shot {path}: {e.Message}");
        }
    }
}
