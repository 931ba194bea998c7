using System.Runtime.InteropServices;

namespace Plumio.Desktop;

/// <summary>
/// The refresh rate of the display a window is on. MonoGame's display modes carry no rate, so it is
/// asked of SDL, which MonoGame's desktop build ships and has already loaded.
/// </summary>
internal static class DisplayRefresh
{
    public const int Unknown = 0;

    /// <summary>The rate in whole hertz of the display showing the SDL window, or <see cref="Unknown"/>.</summary>
    public static int Of(IntPtr sdlWindow)
    {
        try
        {
            var display = SDL_GetWindowDisplayIndex(sdlWindow);
            if (display < 0 || SDL_GetCurrentDisplayMode(display, out var mode) != 0)
            {
                return Unknown;
            }
            return mode.RefreshRate > 0 ? mode.RefreshRate : Unknown;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unknown;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlDisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    private const string Sdl = "libSDL2-2.0.so.0";

    [DllImport(Sdl, EntryPoint = "SDL_GetWindowDisplayIndex")]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Sdl, EntryPoint = "SDL_GetCurrentDisplayMode")]
    private static extern int SDL_GetCurrentDisplayMode(int displayIndex, out SdlDisplayMode mode);
}
