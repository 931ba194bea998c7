/*
 * Covers the everyday behaviour of the preference store: typed reads and writes, the file format,
 * when a write happens and what it costs. Changes stay in memory and mark the store dirty until
 * Save or FlushIfDirty writes them, so most tests change a store, save it and open a second one on
 * the same folder to see what reached the disk. Several tests count writes by the backup file,
 * which appears once a save replaces an existing main file. Tests that need no disk use an
 * in-memory store.
 */
using System.Text;
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;

namespace Plumio.Engine.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DiagnosticLog _log = new();

    public void Dispose() => _folder.Dispose();

    private PreferenceStore Open() => new(_folder.Path, _log);

    /// <summary>
    /// Returns a new store, so what is read from it comes from the file and not from the memory of
    /// the old one.
    /// </summary>
    private PreferenceStore SaveAndReopen(PreferenceStore store)
    {
        Assert.True(store.Save());
        return Open();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Integers_survive_a_save_and_reload(int value)
    {
        var store = Open();
        store.SetInt("Score", value);

        var reloaded = SaveAndReopen(store);

        // The fallback is none of the tested values, so a lost key cannot pass for a saved one,
        // not even for 0.
        Assert.Equal(value, reloaded.GetInt("Score", 12345));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("quote \" backslash \\ slash /")]
    [InlineData("line\nbreak\r\ntab\tend")]
    [InlineData("nul \0 bell \a escape \u001b")]
    [InlineData("Zoë, 日本語, emoji 🎈👩‍👩‍👧")]
    [InlineData("<script>&amp;'</script>")]
    [InlineData("\u2028\u2029\uFEFF")]
    public void Strings_survive_a_save_and_reload_as_values_and_as_keys(string text)
    {
        var store = Open();
        store.SetString("Name", text);
        // The same text is used inside a key, since keys are escaped in the file as well. The
        // prefix keeps this key apart from "Name" and non-empty.
        store.SetInt("key:" + text, 7);

        var reloaded = SaveAndReopen(store);

        // The fallback differs from the empty string, so an empty value that was lost would show.
        Assert.Equal(text, reloaded.GetString("Name", "default"));
        Assert.Equal(7, reloaded.GetInt("key:" + text));
        Assert.Empty(_log.Drain());
    }

    [Fact]
    public void A_key_reads_only_as_the_type_it_was_last_set_with()
    {
        var store = Open();
        store.SetInt("Level", 3);
        store.SetString("Name", "Pip");
        store.SetString("Changed", "was text");
        store.SetInt("Changed", 9);

        // The checks run on the live store and on a reloaded one, so types must hold in memory and
        // in the file. The save happens while the array is built, before the first check.
        foreach (var view in new[] { store, SaveAndReopen(store) })
        {
            Assert.Equal(-1, view.GetInt("Name", -1));
            Assert.Equal("none", view.GetString("Level", "none"));
            Assert.Equal(9, view.GetInt("Changed"));
            // The earlier text is gone, not hidden behind the number: this is the default.
            Assert.Equal("", view.GetString("Changed"));
            Assert.True(view.HasKey("Level"));
            Assert.True(view.HasKey("Name"));
            Assert.False(view.HasKey("Missing"));
            // Keys are case-sensitive.
            Assert.False(view.HasKey("level"));
            Assert.Equal(0, view.GetInt("Missing"));
            Assert.Equal(5, view.GetInt("Missing", 5));
            Assert.Equal("", view.GetString("Missing"));
        }
    }

    [Fact]
    public void Deletions_are_saved()
    {
        var store = Open();
        store.SetInt("Keep", 1);
        store.SetInt("Drop", 2);
        store.SaveAndCheck();

        Assert.True(store.DeleteKey("Drop"));
        // The result tells whether a key was removed, so the second call returns false.
        Assert.False(store.DeleteKey("Drop"));
        var reloaded = SaveAndReopen(store);
        Assert.False(reloaded.HasKey("Drop"));
        Assert.Equal(1, reloaded.GetInt("Keep"));

        reloaded.DeleteAll();
        // An emptied store must be written as empty, or the old values would return on the next
        // load.
        Assert.Equal(0, SaveAndReopen(reloaded).Count);
    }

    [Fact]
    public void Entries_are_listed_in_ordinal_key_order_with_their_types()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("b", "bee");
        store.SetInt("a", 1);
        store.SetInt("B", -2);
        store.SetString("_", "");

        var entries = store.GetEntries();

        // Ordinal order follows character codes: B is 66, _ is 95, a is 97 and b is 98. A
        // culture-based sort could put the capital beside its small letter.
        Assert.Equal(["B", "_", "a", "b"], entries.Select(e => e.Key));
        Assert.Equal([-2, "", 1, "bee"], entries.Select(e => e.Value));
        Assert.Equal([false, true, false, true], entries.Select(e => e.IsString));
    }

    [Fact]
    public void The_file_is_indented_json_with_a_format_version_and_typed_values()
    {
        var store = Open();
        store.SetInt("BestScore", 12);
        store.SetString("Name", "Zoë");
        store.SaveAndCheck();

        var text = File.ReadAllText(store.FilePath!, Encoding.UTF8);
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;

        // The raw text is searched because parsing would hide the layout. It also pins the line
        // ends to a plain \n on each platform.
        Assert.Contains("\n  \"values\": {\n", text, StringComparison.Ordinal);
        Assert.Contains("Zoë", text, StringComparison.Ordinal);
        Assert.Equal(1, root.GetProperty("format").GetInt32());
        var values = root.GetProperty("values");
        Assert.Equal(JsonValueKind.Number, values.GetProperty("BestScore").ValueKind);
        Assert.Equal(12, values.GetProperty("BestScore").GetInt32());
        Assert.Equal("Zoë", values.GetProperty("Name").GetString());
    }

    [Fact]
    public void Nothing_is_written_before_a_save()
    {
        var store = Open();
        store.SetInt("A", 1);
        store.SetString("B", "two");
        store.DeleteKey("A");
        _ = store.GetString("B");

        // B is still unsaved, so the store is dirty, yet the folder stays empty.
        Assert.True(store.IsDirty);
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void Frame_flushes_write_once_per_change_and_not_when_clean()
    {
        var store = Open();
        // A new store without a file starts clean, so a flush writes nothing and returns false.
        Assert.False(store.FlushIfDirty());
        Assert.Empty(_folder.FileNames());

        store.SetInt("A", 1);
        Assert.True(store.FlushIfDirty());
        Assert.False(store.IsDirty);

        // A second write would move the first file to the backup, so its absence shows there was none.
        Assert.False(store.FlushIfDirty());
        Assert.False(store.FlushIfDirty());
        // Setting the value a key already has is not a change.
        store.SetInt("A", 1);
        Assert.False(store.IsDirty);
        Assert.False(store.FlushIfDirty());
        // Save reports success on a clean store but writes nothing either, as the missing backup
        // below shows.
        Assert.True(store.Save());
        Assert.Equal([PreferenceStore.FileName], _folder.FileNames());

        store.SetInt("A", 2);
        Assert.True(store.FlushIfDirty());
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + ".bak"], _folder.FileNames());
        Assert.Equal(2, Open().GetInt("A"));
        // With the main file gone the backup is loaded, and it holds the 1 from before the last
        // write.
        File.Delete(store.FilePath!);
        Assert.Equal(1, Open().GetInt("A"));
    }

    [Fact]
    public void A_failed_save_is_logged_kept_dirty_and_retried_by_the_frame_flush_only_after_a_new_change()
    {
        // A data folder that cannot be created: its parent is a regular file.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "data"), _log);
        store.SetInt("A", 1);

        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Contains(_log.Drain(), line => line.StartsWith("error: ", StringComparison.Ordinal) && line.Contains(store.FilePath!, StringComparison.Ordinal));

        // The store is still dirty, but this change has already failed once. The empty log shows
        // that the flush made no new attempt, which keeps a lasting fault from logging an error
        // each frame.
        Assert.False(store.FlushIfDirty());
        Assert.Empty(_log.Drain());

        // A new value allows the flush one more attempt, which fails and logs one line.
        store.SetInt("A", 2);
        Assert.False(store.FlushIfDirty());
        Assert.Single(_log.Drain());
        // An explicit Save tries again even without a new change.
        Assert.False(store.Save());
        Assert.Single(_log.Drain());
        Assert.Equal(2, store.GetInt("A"));
    }

    // Built in code and kept out of discovery: attribute arguments and serialized test cases go
    // through UTF-8, which turns a lone surrogate into U+FFFD.
    public static TheoryData<string, string> UnsavableText => new()
    {
        { "\uD800", "value" },
        { "tail \uDC00", "value" },
        { "key", "\uD83C" },
        { "key", "swapped \uDF88\uD83C" },
    };

    [Theory]
    [MemberData(nameof(UnsavableText), DisableDiscoveryEnumeration = true)]
    public void Text_that_cannot_be_saved_is_refused_when_set(string key, string value)
    {
        var store = PreferenceStore.InMemory();
        // The key exists beforehand, so the rows with a bad value can show that the old one is
        // kept.
        store.SetString("key", "before");

        // The first two rows have a lone surrogate in the key, the last two in the value, where
        // "swapped" has both halves in the wrong order. Refusing at the set keeps such text from
        // failing a later save.
        Assert.Throws<ArgumentException>(() => store.SetString(key, value));
        Assert.Equal("before", store.GetString("key"));
        // A refused key must not leave an entry behind.
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void Reads_sets_of_existing_integers_and_clean_frame_flushes_do_not_allocate()
    {
        var store = Open();
        // The key is added before measuring, because adding an entry may allocate while replacing
        // an existing integer must not.
        store.SetInt("Score", 0);
        store.SetString("Name", "Pip");
        store.SaveAndCheck();

        void Frame(int i)
        {
            store.SetInt("Score", i);
            _ = store.GetInt("Score");
            _ = store.GetString("Name");
            _ = store.HasKey("Score");
        }

        // A first call outside the measured part keeps one-time costs, such as compiling the
        // methods, out of the count.
        Frame(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Frame(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        store.SaveAndCheck();
        // The save has left the store clean. This call warms up the path that the next loop
        // measures.
        store.FlushIfDirty();
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            store.FlushIfDirty();
            _ = store.GetInt("Score");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_touches_no_file()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("A", 4);

        Assert.True(store.IsDirty);
        // The flush returns true and clears the dirty flag although there is no file to write.
        Assert.True(store.FlushIfDirty());
        Assert.False(store.IsDirty);
        Assert.Equal(4, store.GetInt("A"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void The_folder_fsync_reaches_the_operating_system_where_it_exists()
    {
        // Flushing a folder is expected to work everywhere but on Windows, where false is the
        // right answer.
        Assert.Equal(!OperatingSystem.IsWindows(), DirectorySync.TryFlush(_folder.Path));
        // A missing folder gives false instead of an exception, on each platform.
        Assert.False(DirectorySync.TryFlush(_folder.File("missing")));
    }
}
