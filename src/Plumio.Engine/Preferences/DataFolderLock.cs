using System.Text;

namespace Plumio.Engine.Preferences;

/// <summary>
/// Keeps a second copy of the game off a data folder that is in use. Two copies would each load the
/// preferences, then overwrite each other's saves, so the later one is refused at start instead.
/// </summary>
/// <remarks>
/// The lock is an open handle on <c>plumio.lock</c> with no sharing: Windows enforces that as a sharing
/// violation, and on Unix .NET takes an exclusive <c>flock</c>. Either way the operating system drops it
/// when the process ends, so a crashed game never blocks the next start. The file itself is left in place
/// on release: deleting it would let two later copies lock two different files of the same name.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "plumio.lock";

    // Error codes of a refused lock: ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows,
    // EWOULDBLOCK from flock on Linux and on macOS/BSD.
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private FileStream? _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>Path of the lock file inside the data folder.</summary>
    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Takes the data folder for this process, creating the folder if needed.</summary>
    /// <exception cref="DataFolderInUseException">Another process holds the folder.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsRefusedLock(ex))
        {
            throw new DataFolderInUseException(folder, ex);
        }
        WriteOwner(stream);
        return new DataFolderLock(folder, stream);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // The process id in the file helps whoever finds a stuck folder; nothing reads it back.
    private static void WriteOwner(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString() + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters; a full disk must not stop the game over a note.
        }
    }

    private static bool IsRefusedLock(IOException ex)
    {
        if (ex is FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        {
            return false;
        }
        if (OperatingSystem.IsWindows())
        {
            var code = ex.HResult & 0xFFFF;
            return code is WindowsSharingViolation or WindowsLockViolation;
        }
        var wouldBlock = OperatingSystem.IsLinux() || OperatingSystem.IsAndroid() ? LinuxWouldBlock : BsdWouldBlock;
        return ex.HResult == wouldBlock;
    }
}
