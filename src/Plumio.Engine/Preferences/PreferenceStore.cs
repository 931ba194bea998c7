using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Files;

namespace Plumio.Engine.Preferences;

/// <summary>
/// The player's saved preferences: integers and strings under string keys, kept in
/// <c>prefs.json</c> in the data folder.
/// </summary>
/// <remarks>
/// <para>Reads and writes go to memory; the file changes only in <see cref="Save"/> and
/// <see cref="FlushIfDirty"/>, which the scene calls at the end of a frame and on pause and quit. Used
/// from the main thread only.</para>
/// <para>A save writes a temporary file, flushes it to disk, moves the current file to
/// <c>prefs.json.bak</c> and moves the new one into place, so a kill or power cut at any point leaves a
/// complete file under one of the two names. A damaged file is never overwritten or deleted: it is
/// renamed to <c>prefs.json.corrupt-&lt;UTC time&gt;</c> for the player or support to look at, and the
/// backup is loaded in its place.</para>
/// <para>A file that is there but cannot be read (no permission, an I/O error, a pipe or a folder in
/// its place) is not damage: it may be intact. It stays where it is while play goes on from the backup,
/// and only the first save renames it to <c>prefs.json.unreadable-&lt;UTC time&gt;</c>, since the save
/// would otherwise replace it. Renaming needs no right to read it. If it cannot be renamed, nothing is
/// saved this session. A folder or other non-file where the backup or the temporary file belongs is
/// renamed aside the same way, so that saving goes on.</para>
/// <para>A file of a newer format is never read, set aside or replaced: opening the store fails with
/// <see cref="NewerSaveFormatException"/>, so that an older build cannot downgrade the save.</para>
/// <para>The store checks types, not meanings: a caller that finds a loaded value unsound (see
/// <see cref="KindOf"/>) keeps the file as loaded with <see cref="KeepLoadedFileAside"/> before it
/// writes the repaired value.</para>
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>The format this build writes and the only one it reads.</summary>
    public const int FormatVersion = 1;

    private const string FormatProperty = "format";
    private const string ValuesProperty = "values";

    // Far above anything the game stores; a file this big is damage, and reading it whole would stall.
    private const int MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people, not embedded in a page: keep accents and emoji as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 16,
    };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly DiagnosticLog _log;
    private readonly string? _folder;
    private readonly string? _tempPath;

    // Changes are counted rather than flagged so that a failed write can be told apart from a change
    // made after it: the frame flush retries only once there is something new to write.
    private long _changes;
    private long _savedChanges;
    private long _failedChanges = -1;

    // Set when an unreadable file could not be renamed aside; saving would then replace it.
    private bool _writesBlocked;

    // The file the entries came from, and its copy once one was kept aside.
    private string? _loadedPath;
    private string? _keptAsidePath;

    // Files that were there but could not be read; the first save renames them aside before it could
    // replace them.
    private readonly List<string> _unreadable = [];

    /// <summary>Opens the store kept in <paramref name="dataFolder"/> and loads it.</summary>
    /// <remarks>Never throws over the file's state but one: a missing, unreadable or damaged file ends
    /// in defaults or the backup, with a log line saying which.</remarks>
    /// <exception cref="NewerSaveFormatException">The file (or, when the file is not usable, its backup)
    /// was written by a newer build; nothing was changed.</exception>
    public PreferenceStore(string dataFolder, DiagnosticLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _folder = Path.GetFullPath(dataFolder);
        FilePath = Path.Combine(_folder, FileName);
        BackupPath = FilePath + ".bak";
        _tempPath = FilePath + ".tmp";
        Load(FilePath, BackupPath);
    }

    private PreferenceStore(DiagnosticLog log)
    {
        _log = log;
    }

    /// <summary>Path of <c>prefs.json</c>; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Path of the previous good file; null for an in-memory store.</summary>
    public string? BackupPath { get; }

    /// <summary>True when memory holds changes the file does not have yet.</summary>
    public bool IsDirty => _changes != _savedChanges;

    public int Count => _entries.Count;

    /// <inheritdoc cref="PreferenceStore(string, DiagnosticLog)"/>
    public static PreferenceStore Open(string dataFolder, DiagnosticLog log) => new(dataFolder, log);

    /// <summary>A store with no file behind it, for tests and tools; saving only clears the dirty state.</summary>
    public static PreferenceStore InMemory(DiagnosticLog? log = null) => new(log ?? new DiagnosticLog());

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    /// <summary>Whether <paramref name="key"/> holds an integer, a string or nothing, so that a reader
    /// can tell a value of the wrong type from an absent one: typed reads give the default for both.</summary>
    public PreferenceKind KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_entries.TryGetValue(key, out var entry))
        {
            return PreferenceKind.Absent;
        }
        return entry.IsString ? PreferenceKind.String : PreferenceKind.Int;
    }

    /// <summary>The integer under <paramref name="key"/>, or the default when absent or a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) && !entry.IsString ? entry.IntValue : defaultValue;
    }

    /// <summary>The string under <paramref name="key"/>, or the default when absent or an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) && entry.IsString ? entry.StringValue! : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
        if (Unsafe.IsNullRef(ref slot))
        {
            EnsureSavable(key, nameof(key));
            _entries.Add(key, Entry.ForInt(value));
        }
        else if (!slot.IsString && slot.IntValue == value)
        {
            // Games set the same score every frame; that must not cost a write.
            return;
        }
        else
        {
            slot = Entry.ForInt(value);
        }
        _changes++;
    }

    /// <exception cref="ArgumentException">The key or value holds a lone UTF-16 surrogate, which the
    /// file cannot represent; refusing it here points at the caller instead of failing every save.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, key);
        if (Unsafe.IsNullRef(ref slot))
        {
            EnsureSavable(key, nameof(key));
            EnsureSavable(value, nameof(value));
            _entries.Add(key, Entry.ForString(value));
        }
        else if (slot.IsString && string.Equals(slot.StringValue, value, StringComparison.Ordinal))
        {
            return;
        }
        else
        {
            EnsureSavable(value, nameof(value));
            slot = Entry.ForString(value);
        }
        _changes++;
    }

    /// <summary>Removes the key; returns whether it was there.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_entries.Remove(key))
        {
            return false;
        }
        _changes++;
        return true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        _entries.Clear();
        _changes++;
    }

    /// <summary>All entries in ordinal key order, for state dumps.</summary>
    public IReadOnlyList<PreferenceEntry> GetEntries()
    {
        var result = new List<PreferenceEntry>(_entries.Count);
        foreach (var key in SortedKeys())
        {
            var entry = _entries[key];
            result.Add(entry.IsString ? PreferenceEntry.ForString(key, entry.StringValue!) : PreferenceEntry.ForInt(key, entry.IntValue));
        }
        return result;
    }

    /// <summary>
    /// Writes the file if anything changed since the last successful write, retrying after an earlier
    /// failure. Returns whether the file now matches memory; a failure is logged, never thrown.
    /// </summary>
    public bool Save() => !IsDirty || Write();

    /// <summary>
    /// The end-of-frame save: writes when something changed, and does nothing (and allocates nothing)
    /// otherwise. After a failed write it waits for the next change instead of retrying every frame.
    /// Returns whether it wrote.
    /// </summary>
    public bool FlushIfDirty()
    {
        if (_changes == _savedChanges || _changes == _failedChanges)
        {
            return false;
        }
        return Write();
    }

    private bool Write()
    {
        if (_folder is null)
        {
            _savedChanges = _changes;
            return true;
        }
        if (_writesBlocked)
        {
            _failedChanges = _changes;
            return false;
        }
        if (!ClearTheWay())
        {
            _failedChanges = _changes;
            return false;
        }
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize().WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            // The current file is always one that loaded or that this store wrote, so it is the good
            // copy to keep. Between these two renames only the backup exists, and loading falls back
            // to it.
            if (File.Exists(FilePath))
            {
                File.Move(FilePath!, BackupPath!, overwrite: true);
            }
            File.Move(_tempPath!, FilePath!, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failedChanges = _changes;
            TryDelete(_tempPath!);
            _log.Error($"Could not save preferences to {FilePath}: {ex.Message}");
            return false;
        }
        DirectorySync.TryFlush(_folder);
        _savedChanges = _changes;
        _failedChanges = -1;
        return true;
    }

    private ArrayBufferWriter<byte> Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + (_entries.Count * 32));
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, FormatVersion);
            writer.WriteStartObject(ValuesProperty);
            foreach (var key in SortedKeys())
            {
                var entry = _entries[key];
                if (entry.IsString)
                {
                    writer.WriteString(key, entry.StringValue);
                }
                else
                {
                    writer.WriteNumber(key, entry.IntValue);
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer;
    }

    private string[] SortedKeys()
    {
        var keys = new string[_entries.Count];
        _entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private void Load(string mainPath, string backupPath)
    {
        var main = TryRead(mainPath, out var mainValues, out var mainProblem, out var mainFormat);
        RefuseIfNewer(main, mainPath, mainFormat);
        if (main == ReadOutcome.Loaded)
        {
            Adopt(mainValues!, mainPath);
            return;
        }

        // The backup is read before anything is set aside, so that a newer build's backup next to a
        // damaged file still leaves both exactly as they are.
        var backup = TryRead(backupPath, out var backupValues, out var backupProblem, out var backupFormat);
        RefuseIfNewer(backup, backupPath, backupFormat);
        if (main == ReadOutcome.Damaged)
        {
            SetAside(mainPath, mainProblem);
        }
        else if (main == ReadOutcome.Unreadable)
        {
            _unreadable.Add(mainPath);
            _log.Warning($"Preferences file {mainPath} was not loaded ({mainProblem}); it may well be intact, so it is left as it is, "
                + "and the first save renames it aside instead of replacing it.");
        }

        switch (backup)
        {
            case ReadOutcome.Loaded:
                Adopt(backupValues!, backupPath);
                // A missing main file next to a backup is what a save interrupted between its two
                // renames leaves, so that case is only news, not a warning.
                if (main == ReadOutcome.Missing)
                {
                    _log.Info($"Preferences file {mainPath} is missing; loaded the backup {backupPath}.");
                }
                else
                {
                    _log.Warning($"Loaded preferences from the backup {backupPath}.");
                }
                break;
            case ReadOutcome.Damaged:
                SetAside(backupPath, backupProblem);
                _log.Warning("No usable preferences file or backup; starting with default preferences.");
                break;
            case ReadOutcome.Unreadable:
                _unreadable.Add(backupPath);
                _log.Warning($"Preferences backup {backupPath} was not loaded ({backupProblem}); it is left as it is. "
                    + "No usable preferences file or backup; starting with default preferences.");
                break;
            case ReadOutcome.Missing when main != ReadOutcome.Missing:
                _log.Warning($"There is no backup {backupPath}; starting with default preferences.");
                break;
            default:
                // First run: nothing saved yet.
                break;
        }
    }

    private void RefuseIfNewer(ReadOutcome outcome, string path, int format)
    {
        if (outcome != ReadOutcome.Newer)
        {
            return;
        }
        var refusal = new NewerSaveFormatException(path, format, FormatVersion);
        _log.Error(refusal.Message);
        throw refusal;
    }

    private void Adopt(Dictionary<string, Entry> values, string path)
    {
        _loadedPath = path;
        foreach (var (key, entry) in values)
        {
            _entries.Add(key, entry);
        }
    }

    /// <summary>
    /// Keeps a copy of the file the preferences were loaded from, byte for byte, as
    /// <c>&lt;file&gt;.before-repair-&lt;UTC time&gt;</c>, for a caller about to replace values it found
    /// unsound. One copy per load: later calls return the first copy. Returns the copy's path, or null
    /// when there is no loaded file to keep: a first run, an in-memory store, or a save has already
    /// replaced it (the backup then holds it).
    /// </summary>
    /// <remarks>When the copy cannot be made, the error is logged, null is returned and this session
    /// saves nothing, so that the loaded file stays as it is.</remarks>
    public string? KeepLoadedFileAside()
    {
        if (_keptAsidePath is not null || _loadedPath is null || _savedChanges != 0 || _failedChanges != -1)
        {
            return _keptAsidePath;
        }
        var target = AsidePath(_loadedPath, "before-repair");
        var created = false;
        try
        {
            using var source = new FileStream(_loadedPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var copy = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            created = true;
            source.CopyTo(copy);
            copy.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A half-written copy would pass for the original; only a copy this call created is removed.
            if (created)
            {
                TryDelete(target);
            }
            _writesBlocked = true;
            _log.Error($"Could not keep a copy of the preferences file {_loadedPath} as {target} ({ex.Message}); "
                + "changes will not be saved this session so that it stays as it is.");
            return null;
        }
        DirectorySync.TryFlush(_folder!);
        _keptAsidePath = target;
        return target;
    }

    // A time-stamped name beside the file that nothing else uses yet.
    private static string AsidePath(string path, string label)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.{label}-{stamp}";
        for (var n = 2; BoundedFile.KindOf(target, followLinks: false) != FileKind.Missing; n++)
        {
            target = $"{path}.{label}-{stamp}-{n}";
        }
        return target;
    }

    private void SetAside(string path, string problem)
    {
        if (!TryMoveAside(path, "corrupt", out var target, out var error))
        {
            _writesBlocked = true;
            _log.Error($"Preferences file {path} is unusable ({problem}) and could not be set aside ({error}); "
                + "changes will not be saved this session so that it stays as it is.");
            return;
        }
        _log.Warning($"Preferences file {path} is unusable ({problem}); set aside as {target}.");
    }

    // Runs before every write. What could not be read at the start goes aside once, before a save can
    // replace it. A folder where the backup belongs, or anything but a plain file where the temporary
    // file belongs (a pipe would block the open), would fail every save for good, so it goes aside too.
    private bool ClearTheWay()
    {
        while (_unreadable.Count > 0)
        {
            var path = _unreadable[^1];
            if (BoundedFile.KindOf(path, followLinks: false) != FileKind.Missing)
            {
                if (!TryMoveAside(path, "unreadable", out var target, out var error))
                {
                    _writesBlocked = true;
                    _log.Error($"Preferences file {path} could not be read and cannot be renamed aside ({error}); "
                        + "changes will not be saved this session so that it stays as it is.");
                    return false;
                }
                _log.Warning($"Preferences file {path} could not be read at the start; renamed it to {target} before saving, so it is kept.");
            }
            _unreadable.RemoveAt(_unreadable.Count - 1);
        }
        return MoveObstacleAside(_tempPath!, BoundedFile.KindOf(_tempPath!, followLinks: false) is not (FileKind.Missing or FileKind.RegularFile))
            && MoveObstacleAside(BackupPath!, BoundedFile.KindOf(BackupPath!, followLinks: false) == FileKind.Directory);
    }

    private bool MoveObstacleAside(string path, bool inTheWay)
    {
        if (!inTheWay)
        {
            return true;
        }
        var kind = BoundedFile.Describe(BoundedFile.KindOf(path, followLinks: false));
        if (!TryMoveAside(path, "unreadable", out var target, out var error))
        {
            _log.Error($"Could not save preferences: {path} is {kind} and cannot be renamed aside ({error}).");
            return false;
        }
        _log.Warning($"{path} was {kind}, not a file, and would stop every save; renamed it to {target}.");
        return true;
    }

    // Renaming needs only the folder's permission, not the file's, and keeps every byte of it.
    private static bool TryMoveAside(string path, string why, out string target, out string error)
    {
        target = AsidePath(path, why);
        error = "";
        try
        {
            if (BoundedFile.KindOf(path, followLinks: false) == FileKind.RegularFile)
            {
                File.Move(path, target, overwrite: false);
            }
            else
            {
                // File.Move takes only files; on Unix this renames any kind of entry, links as themselves.
                Directory.Move(path, target);
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }

    private static ReadOutcome TryRead(string path, out Dictionary<string, Entry>? values, out string problem, out int format)
    {
        values = null;
        format = 0;
        switch (BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out problem))
        {
            case FileReadStatus.Missing:
                return ReadOutcome.Missing;
            case FileReadStatus.TooLarge:
                // Only a regular file can be too large, and the game never writes one this big.
                return ReadOutcome.Damaged;
            case FileReadStatus.NotAFile:
            case FileReadStatus.Failed:
                return ReadOutcome.Unreadable;
            default:
                break;
        }

        try
        {
            values = Parse(bytes);
            return ReadOutcome.Loaded;
        }
        catch (NewerFormatException ex)
        {
            format = ex.Format;
            problem = ex.Message;
            return ReadOutcome.Newer;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or InvalidOperationException)
        {
            // InvalidOperationException comes from strings that are not valid UTF-8.
            problem = ex.Message;
            return ReadOutcome.Damaged;
        }
    }

    // Strict on purpose: a value the game did not write means the file is not what it was, and
    // keeping the rest of it could mix a damaged state with a good one. The backup is the safer bet.
    private static Dictionary<string, Entry> Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }
        using var document = JsonDocument.Parse(json, ReaderOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not a JSON object");
        }
        if (!root.TryGetProperty(FormatProperty, out var format))
        {
            throw new InvalidDataException("it has no format version");
        }
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version))
        {
            throw new InvalidDataException("its format version is not a whole number");
        }
        if (version > FormatVersion)
        {
            throw new NewerFormatException(version);
        }
        if (version != FormatVersion)
        {
            throw new InvalidDataException($"format version {version} is unknown");
        }
        if (!root.TryGetProperty(ValuesProperty, out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("it has no \"values\" object");
        }

        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var property in values.EnumerateObject())
        {
            var name = property.Name;
            var value = property.Value;
            Entry entry;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
            {
                entry = Entry.ForInt(number);
            }
            else if (value.ValueKind == JsonValueKind.String)
            {
                var text = value.GetString()!;
                if (!IsSavable(text))
                {
                    throw new InvalidDataException($"the value of {Describe(name)} is not valid text");
                }
                entry = Entry.ForString(text);
            }
            else
            {
                throw new InvalidDataException($"the value of {Describe(name)} is not a 32-bit integer or a string");
            }
            if (!IsSavable(name))
            {
                throw new InvalidDataException($"the key {Describe(name)} is not valid text");
            }
            if (!result.TryAdd(name, entry))
            {
                throw new InvalidDataException($"the key {Describe(name)} appears twice");
            }
        }
        return result;
    }

    // Keys come from the damaged file; keep the log line short, on one line and printable.
    private static string Describe(string key)
    {
        const int MaxShown = 40;
        var shown = key.Length > MaxShown ? key[..MaxShown] + "..." : key;
        return string.Create(shown.Length + 2, shown, static (chars, text) =>
        {
            chars[0] = '"';
            for (var i = 0; i < text.Length; i++)
            {
                var c = text[i];
                chars[i + 1] = char.IsControl(c) || char.IsSurrogate(c) ? '?' : c;
            }
            chars[^1] = '"';
        });
    }

    private static void EnsureSavable(string text, string paramName)
    {
        if (!IsSavable(text))
        {
            throw new ArgumentException("The text holds a lone UTF-16 surrogate, which cannot be saved.", paramName);
        }
    }

    // JSON text is UTF-8, which has no encoding for half of a surrogate pair.
    private static bool IsSavable(string text)
    {
        var span = text.AsSpan();
        var start = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (start < 0)
        {
            return true;
        }
        for (var i = start; i < span.Length; i++)
        {
            if (char.IsHighSurrogate(span[i]) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(span[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }

    private enum ReadOutcome
    {
        Loaded,
        Missing,

        /// <summary>Read, and not what the game writes.</summary>
        Damaged,

        /// <summary>There, but it could not be read; it may be intact.</summary>
        Unreadable,

        /// <summary>Read, and of a format only a newer build knows.</summary>
        Newer,
    }

    private sealed class NewerFormatException(int format)
        : Exception($"format version {format} is newer than this build reads ({FormatVersion})")
    {
        public int Format { get; } = format;
    }

    // A struct value keeps SetInt and GetInt on an existing key free of allocations.
    private readonly struct Entry
    {
        public readonly bool IsString;
        public readonly int IntValue;
        public readonly string? StringValue;

        private Entry(bool isString, int intValue, string? stringValue)
        {
            IsString = isString;
            IntValue = intValue;
            StringValue = stringValue;
        }

        public static Entry ForInt(int value) => new(false, value, null);

        public static Entry ForString(string value) => new(true, 0, value);
    }
}
