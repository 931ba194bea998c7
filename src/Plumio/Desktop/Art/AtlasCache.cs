using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Plumio.Engine.Files;

namespace Plumio.Desktop.Art;

/// <summary>
/// Rasterized atlases kept in the cache folder, one file per art version and scale
/// (<c>atlas-KEY.bin</c>, KEY from the art's content hash and the scales), so a second start at the
/// same window size reads pixels instead of parsing SVG. A file that is unreadable, truncated or of
/// another format is ignored (and replaced by the next save); the art is simply rasterized again.
/// A save writes <c>atlas-KEY.bin.PID.tmp</c> first, holding it locked, and renames it when whole; a
/// copy of the game killed mid-save leaves that file behind, for the next start to remove.
/// </summary>
public sealed class AtlasCache
{
    private const string Magic = "PLUMATL2";
    private const int KeepFiles = 6;
    private const string TempPattern = "atlas-*.bin.*.tmp";

    /// <summary>A temporary file this old is no writer's, even when its process id has been taken again.</summary>
    internal static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private readonly string _folder;

    public AtlasCache(string folder)
    {
        _folder = folder;
    }

    public string PathFor(string contentHash, ArtScales scales)
    {
        return Path.Combine(_folder, "atlas-" + ContentHash.Of(contentHash + "|" + scales.ToKey())[..24] + ".bin");
    }

    /// <summary>Whether the cache holds no atlas at all, so that a start will surely rasterize (cheap: one folder listing).</summary>
    public static bool HoldsNoAtlas(string folder)
    {
        try
        {
            return !Directory.Exists(folder) || !Directory.EnumerateFiles(folder, "atlas-*.bin").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The cached atlas for this art and scale, or null (with the reason) when there is none usable.</summary>
    public AtlasImage? TryLoad(string contentHash, ArtScales scales, out string? problem)
    {
        var path = PathFor(contentHash, scales);
        problem = null;
        if (!File.Exists(path))
        {
            return null;
        }
        var kind = BoundedFile.KindOf(path);
        if (kind != FileKind.RegularFile)
        {
            // A pipe here would block the start; the art is rasterized again instead.
            problem = $"the cached art {path} is {BoundedFile.Describe(kind)}, not a file; rasterizing again";
            return null;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            return Read(file, contentHash, scales);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or ArgumentException or OverflowException)
        {
            problem = $"the cached art {path} is unusable ({e.Message}); rasterizing again";
            return null;
        }
    }

    /// <summary>Writes the atlas atomically (temporary file, then rename); failures only cost the next start time.</summary>
    public bool TrySave(AtlasImage atlas, out string? problem)
    {
        var path = PathFor(atlas.ContentHash, atlas.Scales);
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Write(file, atlas);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            Prune(path);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot cache the rasterized art in {_folder}: {e.Message}";
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files of saves that never finished, and returns their paths. The cache
    /// folder may be shared by copies of the game on other data folders, so a file goes only when no
    /// writer can still be at it: nobody holds its lock (a writer holds it from creating the file to
    /// closing it), and either the process named in it is gone or it is older than
    /// <see cref="StaleAfter"/> (which covers a writer between closing and renaming, or a file system
    /// without locks). Call it before this copy saves.
    /// </summary>
    public IReadOnlyList<string> RemoveStaleTemporaryFiles()
    {
        var removed = new List<string>();
        FileInfo[] temps;
        try
        {
            temps = new DirectoryInfo(_folder).GetFiles(TempPattern);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache folder yet, or one we cannot list: nothing of ours to clean.
            return removed;
        }
        foreach (var temp in temps)
        {
            if (WriterOf(temp.Name) is not { } writer)
            {
                continue;
            }
            var old = DateTime.UtcNow - temp.LastWriteTimeUtc > StaleAfter;
            if ((old || !IsRunning(writer)) && TryDeleteUnlocked(temp.FullName))
            {
                removed.Add(temp.FullName);
            }
        }
        return removed;
    }

    internal static void Write(Stream stream, AtlasImage atlas)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Encoding.ASCII.GetBytes(Magic));
        writer.Write(atlas.ContentHash);
        writer.Write(atlas.Scales.ToKey());
        writer.Write(atlas.Scales.WorldPixelsPerUnit);
        writer.Write(atlas.Scales.UiPixelsPerUnit);
        writer.Write(atlas.Width);
        writer.Write(atlas.Height);
        writer.Write(atlas.Entries.Count);
        foreach (var e in atlas.Entries)
        {
            writer.Write(e.Name);
            writer.Write((byte)e.Kind);
            writer.Write(e.X);
            writer.Write(e.Y);
            writer.Write(e.Width);
            writer.Write(e.Height);
            writer.Write(e.Size.X);
            writer.Write(e.Size.Y);
        }
        writer.Flush();
        // zlib carries an Adler-32 of the pixels, so a damaged file fails to inflate instead of showing garbage.
        using var zlib = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true);
        zlib.Write(atlas.Pixels);
    }

    internal static AtlasImage Read(Stream stream, string contentHash, ArtScales scales)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (Encoding.ASCII.GetString(reader.ReadBytes(Magic.Length)) != Magic)
        {
            throw new InvalidDataException("not an atlas file of this version");
        }
        if (reader.ReadString() != contentHash || reader.ReadString() != scales.ToKey())
        {
            throw new InvalidDataException("it belongs to other art or another scale");
        }
        var stored = new ArtScales(reader.ReadSingle(), reader.ReadSingle());
        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        var count = reader.ReadInt32();
        if (width is <= 0 or > AtlasBuilder.MaxSize || height is <= 0 or > AtlasBuilder.MaxSize || count is < 0 or > 100_000)
        {
            throw new InvalidDataException($"bad dimensions {width} x {height} with {count} pictures");
        }
        var entries = new AtlasEntry[count];
        for (var i = 0; i < count; i++)
        {
            var name = reader.ReadString();
            var kind = (ArtKind)reader.ReadByte();
            var e = new AtlasEntry(name, kind, reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), new Vector2(reader.ReadSingle(), reader.ReadSingle()));
            if (kind is not (ArtKind.World or ArtKind.Ui) || e.X < 0 || e.Y < 0 || e.Width <= 0 || e.Height <= 0 || e.X + e.Width > width || e.Y + e.Height > height)
            {
                throw new InvalidDataException($"picture '{name}' lies outside the atlas");
            }
            entries[i] = e;
        }
        var pixels = new byte[width * height * 4];
        using (var zlib = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true))
        {
            zlib.ReadExactly(pixels);
            if (zlib.ReadByte() != -1)
            {
                throw new InvalidDataException("more pixels than the atlas holds");
            }
        }
        return new AtlasImage(width, height, pixels, entries, stored, contentHash);
    }

    private void Prune(string keep)
    {
        try
        {
            var old = new DirectoryInfo(_folder).GetFiles("atlas-*.bin")
                .Where(f => f.FullName != keep)
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Skip(KeepFiles - 1);
            foreach (var f in old)
            {
                f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old cache file that cannot go now goes at a later start.
        }
    }

    /// <summary>The process id in a temporary file's name (<c>atlas-KEY.bin.PID.tmp</c>), or null for any other name.</summary>
    private static int? WriterOf(string name)
    {
        if (!name.StartsWith("atlas-", StringComparison.Ordinal) || !name.EndsWith(".tmp", StringComparison.Ordinal))
        {
            return null;
        }
        var end = name.Length - ".tmp".Length;
        var start = name.LastIndexOf(".bin.", end, StringComparison.Ordinal);
        if (start < 0)
        {
            return null;
        }
        start += ".bin.".Length;
        return int.TryParse(name.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    private static bool IsRunning(int processId)
    {
        // This copy has not saved yet, but a file with its own id is treated as in use all the same.
        if (processId == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Deletes the file unless someone holds its lock; the lock is taken first, so no writer can start on it meanwhile.</summary>
    private static bool TryDeleteUnlocked(string path)
    {
        try
        {
            using var locked = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Locked by a writer still at it, or not ours to delete.
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left-over temporary file; harmless.
        }
    }
}
