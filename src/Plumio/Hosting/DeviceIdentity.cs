using System.Globalization;
using Plumio.Engine.Diagnostics;

namespace Plumio.Hosting;

/// <summary>
/// The installation's unique identifier: a GUID made on the first run and kept in the data folder, so
/// the backend sees the same player on every start.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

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
        try
        {
            var text = File.ReadAllText(path).Trim();
            if (Guid.TryParseExact(text, "D", out var existing))
            {
                return existing.ToString("D");
            }
            SetAside(path, log);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // First run.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The device id file {path} cannot be read ({e.Message}); using a new id for this session.");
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

    // Written to a temporary file and renamed, so a crash never leaves half an id behind.
    private static void Save(string path, string id, DiagnosticLog log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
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
