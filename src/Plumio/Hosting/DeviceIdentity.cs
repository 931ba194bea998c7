using System.Globalization;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Files;

namespace Plumio.Hosting;

/// <summary>
/// The installation's unique identifier: a GUID made on the first run and kept in the data folder, so
/// the backend sees the same player on every start.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    // A GUID and a line break; a bigger file is not one the game wrote.
    private const int MaxFileBytes = 1024;

    /// <summary>
    /// Reads the identifier from <paramref name="dataFolder"/>, or makes and saves a new one. A damaged
    /// file is renamed aside, not overwritten; when the folder cannot be written the new identifier
    /// still serves this session, and the log says so.
    /// </summary>
    public static string LoadOrCreate(string dataFolder, DiagnosticLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(dataFolder, FileName);
        switch (BoundedFile.TryReadText(path, MaxFileBytes, out var text, out var problem))
        {
            case FileReadStatus.Read when Guid.TryParseExact(text.Trim(), "D", out var existing):
                return existing.ToString("D");
            case FileReadStatus.Read:
            case FileReadStatus.TooLarge:
                SetAside(path, log);
                break;
            case FileReadStatus.Missing:
                // First run.
                break;
            default:
                log.Warning($"The device id file {path} cannot be read ({problem}); using a new id for this session.");
                return Guid.NewGuid().ToString("D");
        }

        var id = Guid.NewGuid().ToString("D");
        Save(path, id, log);
        return id;
    }

    private static void SetAside(string path, DiagnosticLog log)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        try
        {
            File.Move(path, target, overwrite: false);
            log.Warning($"The device id file {path} is not a valid id; set aside as {target} and made a new id.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The device id file {path} is not a valid id and could not be set aside ({e.Message}).");
        }
    }

    // A pipe where the temporary file goes would hang the write, a folder or a link would stop it at
    // every start; renamed aside like a damaged id, so that saving goes on and nothing in it is lost.
    private static void MoveAsideIfNotAFile(string temp, DiagnosticLog log)
    {
        if (BoundedFile.KindOf(temp, followLinks: false) is FileKind.Missing or FileKind.RegularFile)
        {
            return;
        }
        var kind = BoundedFile.Describe(BoundedFile.KindOf(temp, followLinks: false));
        var target = $"{temp}.unreadable-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        // File.Move takes only files; on Unix this renames any kind of entry, links as themselves.
        Directory.Move(temp, target);
        log.Warning($"{temp} was {kind}, not a file, and would stop the device id's save; renamed it to {target}.");
    }

    // Written to a temporary file and renamed, so a crash never leaves half an id behind.
    private static void Save(string path, string id, DiagnosticLog log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            MoveAsideIfNotAFile(temp, log);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(id);
                writer.Write('\n');
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not save the device id to {path} ({e.Message}); it will change on the next start.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Harmless: the next save replaces it.
            }
        }
    }
}
