using System.Runtime.InteropServices;

namespace Plumio.Engine.Tests.TestSupport;

/// <summary>Things that can stand where a file is expected, made for real on this machine.</summary>
internal static class OddFiles
{
    /// <summary>
    /// Makes one of the kinds the tests name at <paramref name="path"/>: "a link to /dev/zero", "a named
    /// pipe", "a folder" (empty) or "a file whose reads fail".
    /// </summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a named pipe":
                MakeFifo(path);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a file whose reads fail":
                MakeIoErrorLink(path);
                break;
            default:
                throw new ArgumentException($"no such odd file: {kind}", nameof(kind));
        }
    }

    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0b110_110_110) != 0)
        {
            throw new IOException($"mkfifo {path} failed with errno {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// A link to <c>/proc/self/mem</c>: a regular file whose first page is never mapped, so every read
    /// fails with an I/O error, even as root, where permissions stop nothing.
    /// </summary>
    public static void MakeIoErrorLink(string path) => File.CreateSymbolicLink(path, "/proc/self/mem");

    /// <summary>Runs <paramref name="action"/>, failing (not hanging the run) when it blocks.</summary>
    public static T WithinSeconds<T>(int seconds, Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still blocked after {seconds} seconds");
        return task.Result;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo(string path, uint mode);
}
