using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Plumio.Engine.Files;

/// <summary>
/// Reads the small files a player can touch (saves, settings, scripts) without trusting what is there:
/// only a regular file is read, and never more than a cap, whatever size it claims. A named pipe in the
/// place of a file must not hang the start, and a link to <c>/dev/zero</c> or a file of gigabytes must
/// not fill the memory.
/// </summary>
/// <remarks>
/// On Linux the file is opened without blocking and its type is taken from the open descriptor, so a
/// pipe swapped in between a check and the open cannot block either. Elsewhere the type is checked by
/// path before a normal open.
/// </remarks>
public static class BoundedFile
{
    // Linux values, the same on x86-64 and arm64.
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const uint WantSize = 0x200;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    // struct statx has one layout on every Linux architecture, unlike struct stat.
    private const int StatxBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    private const int FirstChunk = 4096;

    /// <summary>
    /// Reads the file at <paramref name="path"/> whole when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes. Never throws over the file; <paramref name="problem"/> says,
    /// as a clause such as "it is a named pipe, not a regular file", why nothing was read.
    /// </summary>
    public static FileReadStatus TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(maxBytes, Array.MaxLength);
        bytes = [];
        problem = "";
        SafeFileHandle? handle = null;
        try
        {
            var status = OperatingSystem.IsLinux()
                ? OpenOnLinux(path, out handle, out var kind, out var sizeHint, out problem)
                : OpenByPath(path, out handle, out kind, out sizeHint, out problem);
            if (status != FileReadStatus.Read)
            {
                return status;
            }
            if (kind != FileKind.RegularFile)
            {
                problem = $"it is {Describe(kind)}, not a regular file";
                return FileReadStatus.NotAFile;
            }
            if (!ReadCapped(handle!, sizeHint, maxBytes, out bytes))
            {
                problem = $"it is larger than {maxBytes} bytes";
                return FileReadStatus.TooLarge;
            }
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bytes = [];
            problem = $"it cannot be read: {e.Message}";
            return FileReadStatus.Failed;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>
    /// <see cref="TryRead"/>, decoded as <see cref="File.ReadAllText(string)"/> decodes: UTF-8 unless a
    /// byte-order mark says otherwise.
    /// </summary>
    public static FileReadStatus TryReadText(string path, int maxBytes, out string text, out string problem)
    {
        var status = TryRead(path, maxBytes, out var bytes, out problem);
        text = "";
        if (status == FileReadStatus.Read)
        {
            using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        return status;
    }

    /// <summary>What <paramref name="path"/> names; with <paramref name="followLinks"/> false a link is itself.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var buffer = new byte[StatxBytes];
                if (Native.Statx(CurrentFolder, NullTerminatedUtf8(path), followLinks ? 0 : NoFollow, WantType, buffer) == 0)
                {
                    return KindOfMode(BitConverter.ToUInt16(buffer, StatxModeOffset));
                }
                return Marshal.GetLastPInvokeError() is NoSuchEntry or NotAFolder ? FileKind.Missing : FileKind.Unknown;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library without statx: the checks below see all but pipes and devices.
            }
        }
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null)
        {
            return FileKind.SymbolicLink;
        }
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }
        return info.Exists ? FileKind.RegularFile : FileKind.Missing;
    }

    /// <summary>"a folder", "a named pipe", ... for log lines.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.RegularFile => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "of an unknown kind",
    };

    private static FileReadStatus OpenOnLinux(string path, out SafeFileHandle? handle, out FileKind kind, out long sizeHint, out string problem)
    {
        handle = null;
        kind = FileKind.Unknown;
        sizeHint = 0;
        problem = "";
        int descriptor;
        try
        {
            // Without O_NONBLOCK, opening a pipe waits for a writer that never comes.
            descriptor = Native.Open(NullTerminatedUtf8(path), ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OpenByPath(path, out handle, out kind, out sizeHint, out problem);
        }
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder)
            {
                return FileReadStatus.Missing;
            }
            problem = $"it cannot be read: {Marshal.GetPInvokeErrorMessage(error)}";
            return FileReadStatus.Failed;
        }
        handle = new SafeFileHandle(descriptor, ownsHandle: true);
        var buffer = new byte[StatxBytes];
        try
        {
            if (Native.Statx(descriptor, [0], EmptyPath, WantType | WantSize, buffer) == 0)
            {
                kind = KindOfMode(BitConverter.ToUInt16(buffer, StatxModeOffset));
                sizeHint = (long)Math.Min(BitConverter.ToUInt64(buffer, StatxSizeOffset), long.MaxValue);
                return FileReadStatus.Read;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException)
        {
            // Fall through to the path checks.
        }
        kind = Directory.Exists(path) ? FileKind.Directory : FileKind.RegularFile;
        return FileReadStatus.Read;
    }

    private static FileReadStatus OpenByPath(string path, out SafeFileHandle? handle, out FileKind kind, out long sizeHint, out string problem)
    {
        handle = null;
        sizeHint = 0;
        problem = "";
        kind = KindOf(path);
        if (kind == FileKind.Missing)
        {
            return FileReadStatus.Missing;
        }
        if (kind != FileKind.RegularFile)
        {
            return FileReadStatus.Read;
        }
        handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        sizeHint = RandomAccess.GetLength(handle);
        return FileReadStatus.Read;
    }

    // The size the file system reports is only where to start: /proc files report 0, and a file can
    // grow while it is read. The cap is what holds.
    private static bool ReadCapped(SafeFileHandle handle, long sizeHint, int maxBytes, out byte[] bytes)
    {
        var limit = maxBytes + 1;
        var buffer = new byte[(int)Math.Min(limit, sizeHint > 0 ? sizeHint + 1 : FirstChunk)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length >= limit)
                {
                    break;
                }
                Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
            }
            var read = RandomAccess.Read(handle, buffer.AsSpan(length), length);
            if (read == 0)
            {
                break;
            }
            length += read;
        }
        if (length > maxBytes)
        {
            bytes = [];
            return false;
        }
        bytes = length == buffer.Length ? buffer : buffer[..length];
        return true;
    }

    private static FileKind KindOfMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.RegularFile,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.SymbolicLink,
        0x1000 => FileKind.NamedPipe,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    private static byte[] NullTerminatedUtf8(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int folderDescriptor, byte[] path, int flags, uint mask, byte[] buffer);
    }
}
