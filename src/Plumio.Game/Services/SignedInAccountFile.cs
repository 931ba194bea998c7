using System.Globalization;
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Files;
using Plumio.Engine.Preferences;

namespace Plumio.Game.Services;

/// <summary>
/// Who is signed in to the local game services, kept in <c>signed-in.json</c> in the data folder
/// (<c>{"player": "NAME"}</c>; no file: nobody), so a sign-in survives a restart as a platform's last
/// signed-in account does. It is written as the preferences are: a temporary file flushed to disk,
/// renamed over the old one, and the folder flushed. A file that does not read is set aside as
/// <c>signed-in.json.corrupt-&lt;UTC time&gt;</c> with a warning, and nobody is signed in.
/// </summary>
public static class SignedInAccountFile
{
    public const string FileName = "signed-in.json";

    private const int MaxFileBytes = 4096;

    public static string? Load(string dataFolder, DiagnosticLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        switch (BoundedFile.TryReadText(path, MaxFileBytes, out var text, out var problem))
        {
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.Read:
                if (TryParse(text) is { } player)
                {
                    return player;
                }
                break;
            case FileReadStatus.TooLarge:
                break;
            default:
                log.Warning($"{path} cannot be read ({problem}); nobody is signed in to the leaderboard.");
                return null;
        }
        var target = $"{path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, target, overwrite: false);
            log.Warning($"{path} is not a signed-in player; set aside as {target}, and nobody is signed in.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} is not a signed-in player and could not be set aside ({e.Message}); nobody is signed in.");
        }
        return null;
    }

    /// <summary>Saves <paramref name="player"/> as signed in, or nobody when null.</summary>
    /// <exception cref="IOException">The data folder cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data folder may not be written.</exception>
    public static void Save(string dataFolder, string? player)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (player is null)
        {
            File.Delete(path);
            DirectorySync.TryFlush(dataFolder);
            return;
        }
        Directory.CreateDirectory(dataFolder);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteString("player", player);
                writer.WriteEndObject();
            }
            stream.Write("\n"u8);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        DirectorySync.TryFlush(dataFolder);
    }

    private static string? TryParse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("player", out var player)
                && player.ValueKind == JsonValueKind.String
                && LocalGameServices.NormalizeName(player.GetString()!) is { Length: > 0 } name
                    ? name
                    : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
