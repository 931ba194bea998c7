/*
 * Carries pending notifications across the gap between two runs of the game. HandOver starts a
 * timer for each where it can and saves the list with the unit names; TakeBack reads that list at
 * the next start, stops the timers, drops what they have already shown and saves the rest without
 * units. Both go through the JSON file, so Read and Write must agree on its property names and
 * format number. File access errors end as log warnings, not exceptions, so neither the start nor
 * the exit fails over them.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Files;

namespace Plumio.Notifications;

/// <summary>
/// Keeps the pending notifications while the game is closed: each is handed to the user's systemd as a
/// timer when it can be, and all of them are written to <c>notifications.json</c> in the state folder,
/// with the unit that shows each. At the next start the timers are withdrawn (the running game shows
/// them itself); one that fell due meanwhile was shown by its timer, and one without a timer is shown
/// by the game then.
/// </summary>
public sealed class ClosedGameNotifications(string stateFolder, SystemdTimers? timers, DiagnosticLog log) : INotificationHandover
{
    public const string FileName = "notifications.json";
    /// <summary>
    /// Read accepts only this number, so raising it makes a file saved under the old one count as
    /// corrupt: it is set aside and its notifications are dropped.
    /// </summary>
    private const int Format = 1;
    private const int MaxBytes = 1 << 20;

    private string FilePath => Path.Combine(stateFolder, FileName);

    /// <summary>
    /// With now at 12:00, an entry due 11:00 with a unit is dropped, one due 11:00 without a unit
    /// is returned overdue for the caller to show, and one due 13:00 comes back with its unit
    /// cleared.
    /// </summary>
    public IReadOnlyList<PendingNotification> TakeBack(DateTimeOffset now)
    {
        var saved = Read();
        var kept = new List<PendingNotification>();
        foreach (var notification in saved)
        {
            if (notification.Unit is { } unit)
            {
                timers?.Stop(unit);
                if (notification.Due <= now)
                {
                    continue;
                }
            }
            kept.Add(notification with { Unit = null });
        }
        // An empty list can also mean the file could not be read this time. Writing then would
        // delete it, as Write does for an empty list, and leave nothing for the next start to
        // retry.
        if (saved.Count > 0)
        {
            // What the game now keeps itself, so that a run that ends without saving loses none of it.
            Write(kept);
        }
        return kept;
    }

    public void HandOver(IReadOnlyList<PendingNotification> pending, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(pending);
        var handed = new List<PendingNotification>(pending.Count);
        foreach (var notification in pending)
        {
            // Rounding up keeps a timer from firing early: 90.2 seconds left becomes 91. An
            // overdue entry gives 0, and the upper clamp keeps the cast to int in range.
            var seconds = (int)Math.Ceiling(Math.Clamp((notification.Due - now).TotalSeconds, 0, int.MaxValue));
            // The unit stays null when there are no timers, which tells the next TakeBack to
            // return the entry even if it is overdue.
            handed.Add(notification with { Unit = timers?.Start(notification, seconds) });
        }
        Write(handed);
    }

    private List<PendingNotification> Read()
    {
        var list = new List<PendingNotification>();
        var path = FilePath;
        try
        {
            // The bounded reader never opens a pipe or a device that would hang the start.
            switch (BoundedFile.TryRead(path, MaxBytes, out var bytes, out var problem))
            {
                case FileReadStatus.Missing:
                    return list;
                case FileReadStatus.TooLarge:
                    // The exception type picks the handler below: JsonException sets the file
                    // aside as corrupt, while IOException leaves it in place.
                    throw new JsonException($"it is larger than {MaxBytes} bytes");
                case FileReadStatus.Read:
                    break;
                default:
                    throw new IOException(problem);
            }
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (!root.TryGetProperty("format", out var format) || format.GetInt32() != Format || !root.TryGetProperty("pending", out var pending))
            {
                throw new JsonException("it is not what the game writes");
            }
            foreach (var entry in pending.EnumerateArray())
            {
                // One malformed entry throws and discards the whole list, including entries
                // already parsed.
                list.Add(new PendingNotification(
                    entry.GetProperty("id").GetInt32(),
                    entry.GetProperty("title").GetString() ?? "",
                    entry.GetProperty("text").GetString() ?? "",
                    entry.GetProperty("sound").GetString() ?? "",
                    DateTimeOffset.Parse(entry.GetProperty("due").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal),
                    entry.TryGetProperty("unit", out var unit) && unit.ValueKind == JsonValueKind.String ? unit.GetString() : null));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssZ}";
            log.Warning($"{path} cannot be read ({e.Message}); the notifications it held are dropped and the file is kept as {aside}");
            // Moved out of the way, the file is not overwritten by the next Write.
            TryMove(path, aside);
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read ({e.Message}); the notifications it holds wait for the next start");
            return [];
        }
    }

    private void Write(List<PendingNotification> pending)
    {
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            if (pending.Count == 0)
            {
                File.Delete(path);
                return;
            }
            Directory.CreateDirectory(stateFolder);
            // The temporary file is complete and closed before the move, so a failure while
            // writing leaves the previous list intact.
            using (var stream = File.Create(temp))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("format", Format);
                writer.WriteStartArray("pending");
                foreach (var notification in pending)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("id", notification.Id);
                    writer.WriteString("title", notification.Title);
                    writer.WriteString("text", notification.Text);
                    writer.WriteString("sound", notification.Sound);
                    // Seven fraction digits hold a full tick, so the due time reads back exactly.
                    writer.WriteString("due", notification.Due.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture));
                    if (notification.Unit is { } unit)
                    {
                        writer.WriteString("unit", unit);
                    }
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the pending notifications could not be saved to {path}: {e.Message}");
        }
    }

    private void TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{from} could not be set aside: {e.Message}");
        }
    }
}
