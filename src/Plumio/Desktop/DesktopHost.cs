using System.Runtime.InteropServices;
using Plumio.Desktop.Art;
using Plumio.Desktop.Capture;
using Plumio.Desktop.Text;
using Plumio.Game.Platform;
using Plumio.Game.Scenes;
using Plumio.Game.Texts;
using Plumio.Hosting;

namespace Plumio.Desktop;

/// <summary>
/// The windowed run: opens the game's session on the data folder, finds the font, starts the art on
/// its way (from the cache or rasterized) while the window opens, and runs the window until the game
/// or the player quits. A script (<c>--script</c>) drives the window frame by frame.
/// </summary>
public static class DesktopHost
{
    /// <summary>Runs the window; returns the process exit code (see <see cref="ExitCodes"/>).</summary>
    public static int Run(RunSettings settings, AppFolders folders) => Run(settings, folders, Console.Out, Console.Error);

    internal static int Run(RunSettings settings, AppFolders folders, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(folders);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // Without a display SDL falls back to an off-screen surface nobody sees; say so instead.
            error.WriteLine("plumio: no display to open the window on (DISPLAY is not set); use --headless to run without a window.");
            return ExitCodes.Failure;
        }
        // Before the art, the font and the window allocate: their large buffers then leave with them.
        NativeHeap.MapLargeBlocksApart();
        if (AtlasCache.HoldsNoAtlas(folders.Cache))
        {
            // The art will be rasterized: get the SVG parser ready while the session opens. A failure
            // here is the art's own to report, when it is rasterized for real.
            _ = Task.Run(() =>
            {
                try
                {
                    AtlasBuilder.WarmUp();
                }
                catch (ArtException)
                {
                }
            });
        }
        if (!RunStart.TryLoadScript(settings, error, out var script, out var code))
        {
            return code;
        }
        // The session's share feature captures what the window draws.
        var capture = new FrameCapture();
        if (!RunStart.TryOpenSession(settings, folders, new GameSessionOptions { Warnings = error, Capture = new WindowScreenCapture(capture), WindowClipboard = true }, error, out var opened, out code))
        {
            return code;
        }
        var session = opened!;

        using (session)
        {
            ArtLoader art;
            try
            {
                art = new ArtLoader(ArtCatalog.Load(ArtCatalog.DefaultRoot), new AtlasCache(folders.Cache), session.Log);
            }
            catch (ArtException e)
            {
                error.WriteLine($"plumio: {e.Message}");
                return ExitCodes.Failure;
            }
            var scales = ArtLoader.ScalesFor(session.Scene, settings.Width, settings.Height);
            // A script's frames must not depend on how fast the art comes, and the gallery has no
            // splash: both start with all the art.
            var splashFirst = script is null && !settings.Gallery;
            var firstAtlas = Task.Run(() =>
            {
                art.CleanCache();
                if (!splashFirst)
                {
                    return (art.Load(scales), true);
                }
                var first = art.LoadFirst(scales, MainScene.SplashPictures, out var complete);
                return (first, complete);
            });
            // The font is read while the window opens, too; the window waits for it before its first frame.
            var text = Task.Run(() =>
            {
                var (font, data) = FontLocator.LoadUsable(folders.Config, Environment.GetEnvironmentVariable, session.Log.Warning);
                var renderer = new TextRenderer(data, font.FilePath, face =>
                {
                    if (FontLocator.LoadFace(face, session.Log.Warning) is not { } loaded)
                    {
                        return null;
                    }
                    try
                    {
                        var faceRenderer = new TextRenderer(loaded.Data, loaded.Choice.FilePath);
                        session.Log.Info($"font {loaded.Choice.FilePath} for the face \"{face}\"");
                        return faceRenderer;
                    }
                    catch (FontException e)
                    {
                        session.Log.Warning($"{e.Message} The game's font stands in for the face \"{face}\".");
                        return null;
                    }
                });
                session.Log.Info($"font {font.FilePath} ({font.Origin})");
                // The faces the game names are loaded here too, off the frame loop.
                foreach (var face in GameFonts.Faces)
                {
                    renderer.ForFont(face);
                }
                return renderer;
            });

            // The scene's own reading of the file has already warned about a bad value.
            var settingsFps = GameSettings.Load(folders.Config, warn: null).Fps;
            try
            {
                using var window = new PlumioWindow(session, art, firstAtlas, scales, text, script, settingsFps, output, error) { Capture = capture };
                // Ctrl+C in the terminal or a polite kill closes the window as its close button does,
                // so the game quits normally and saves.
                Action<PosixSignalContext> close = context =>
                {
                    context.Cancel = true;
                    window.RequestClose();
                };
                using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, close);
                using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, close);
                window.Run();
                return window.ExitCode;
            }
            catch (ArtException e)
            {
                error.WriteLine($"plumio: {e.Message}");
                return ExitCodes.Failure;
            }
            catch (FontException e)
            {
                error.WriteLine($"plumio: {e.Message}");
                return ExitCodes.Failure;
            }
            finally
            {
                // The window may have stopped before it waited for the font.
                try
                {
                    text.GetAwaiter().GetResult().Dispose();
                }
                catch (FontException)
                {
                    // Said above, or by the window's run.
                }
            }
        }
    }
}
