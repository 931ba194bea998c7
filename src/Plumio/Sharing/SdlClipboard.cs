using System.Runtime.InteropServices;
using System.Text;

namespace Plumio.Sharing;

/// <summary>
/// The clipboard through SDL, which MonoGame's desktop build ships and has already loaded with its
/// window: the window owns the clipboard, as any X11 or Wayland program does. SDL's video calls belong
/// on the window's thread, which is the frame loop's, where the share panel's buttons run.
/// </summary>
internal sealed class SdlClipboard(Action<string> warn) : IClipboard
{
    private const string Sdl = "libSDL2-2.0.so.0";

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            if (SDL_SetClipboardText(Encoding.UTF8.GetBytes(text + "\0")) != 0)
            {
                warn($"cannot copy to the clipboard: {Error()}");
                return false;
            }
            // Read back, so "copied" means the clipboard really holds the text.
            var held = SDL_GetClipboardText();
            try
            {
                return Marshal.PtrToStringUTF8(held) == text;
            }
            finally
            {
                SDL_free(held);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            warn($"cannot copy to the clipboard: {e.Message}");
            return false;
        }
    }

    private static string Error() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "unknown error";

    [DllImport(Sdl, EntryPoint = "SDL_SetClipboardText")]
    private static extern int SDL_SetClipboardText(byte[] utf8);

    [DllImport(Sdl, EntryPoint = "SDL_GetClipboardText")]
    private static extern IntPtr SDL_GetClipboardText();

    [DllImport(Sdl, EntryPoint = "SDL_free")]
    private static extern void SDL_free(IntPtr memory);

    [DllImport(Sdl, EntryPoint = "SDL_GetError")]
    private static extern IntPtr SDL_GetError();
}
