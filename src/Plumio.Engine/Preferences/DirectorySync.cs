using System.Runtime.InteropServices;
using System.Text;

namespace Plumio.Engine.Preferences;

/// <summary>
/// Makes a rename inside a folder durable. A rename only changes the folder's entries, and on Unix file
/// systems those reach the disk when the folder itself is fsynced; without it a power cut right after a
/// save can bring back the old name table. .NET cannot open a folder as a stream, so this goes to libc.
/// </summary>
public static class DirectorySync
{
    private const int ReadOnly = 0;

    // Keeps the descriptor out of child processes started in the short time it is open.
    private const int LinuxCloseOnExec = 0x80000;

    /// <summary>
    /// Flushes the folder's entries to disk. Returns false where that is not possible or not needed
    /// (Windows journals renames itself); it never throws, because a missing fsync must not cost a save.
    /// </summary>
    public static bool TryFlush(string folder)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
        {
            return false;
        }
        try
        {
            var flags = ReadOnly | (OperatingSystem.IsLinux() ? LinuxCloseOnExec : 0);
            var descriptor = NativeMethods.Open(NullTerminatedUtf8(folder), flags);
            if (descriptor < 0)
            {
                return false;
            }
            var synced = NativeMethods.FSync(descriptor) == 0;
            _ = NativeMethods.Close(descriptor);
            return synced;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return false;
        }
    }

    private static byte[] NullTerminatedUtf8(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static class NativeMethods
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        public static extern int FSync(int descriptor);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        public static extern int Close(int descriptor);
    }
}
