/*
 * Covers what a repair of loaded preferences relies on: KindOf, which tells a value of the wrong
 * type from an absent one, and KeepLoadedFileAside, which copies the file a store was loaded from.
 * The copy belongs to one load, so the tests open new stores on the same folder to start another.
 * Later saves may replace the main file and the backup but must leave the copy alone, and a copy
 * that fails must block saving.
 */
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;

namespace Plumio.Engine.Tests.Preferences;

public sealed class PreferenceStoreKeepAsideTests : IDisposable
{
    /// <summary>
    /// Best is a number held as text and Lives a real number, so the two keys differ in kind.
    /// </summary>
    private const string Loaded = "{\"format\": 1, \"values\": {\"Best\": \"12\", \"Lives\": 99}}";

    private readonly TempFolder _folder = new();
    private readonly DiagnosticLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File(PreferenceStore.FileName);

    private string BackupPath => MainPath + ".bak";

    /// <summary>
    /// Copies are named after the file they came from, so those of the main file and of the backup
    /// are found separately.
    /// </summary>
    private string[] KeptAside(string path) => Directory.GetFiles(_folder.Path, Path.GetFileName(path) + ".before-repair-*");

    [Fact]
    public void The_kind_of_a_key_tells_a_value_of_the_other_type_from_an_absent_one()
    {
        File.WriteAllText(MainPath, Loaded);
        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(PreferenceKind.String, store.KindOf("Best"));
        Assert.Equal(PreferenceKind.Int, store.KindOf("Lives"));
        Assert.Equal(PreferenceKind.Absent, store.KindOf("Coins"));
        // The typed reads alone cannot tell the two apart.
        Assert.Equal(store.GetInt("Coins"), store.GetInt("Best"));
        store.SetInt("Best", 12);
        Assert.Equal(PreferenceKind.Int, store.KindOf("Best"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_file_as_loaded_is_copied_once_per_load_and_survives_the_saves_after(bool fromBackup)
    {
        // With only the backup present the store loads from it, and the copy must then carry the
        // backup's name.
        var source = fromBackup ? BackupPath : MainPath;
        File.WriteAllText(source, Loaded);
        var store = new PreferenceStore(_folder.Path, _log);

        var copy = store.KeepLoadedFileAside();
        Assert.NotNull(copy);
        // A repeated call gives back the first path and makes no second copy.
        Assert.Equal(copy, store.KeepLoadedFileAside());
        Assert.Equal([copy], KeptAside(source));
        Assert.Equal(Loaded, File.ReadAllText(copy));
        Assert.Equal(Loaded, File.ReadAllText(source));
        Assert.False(store.IsDirty);

        // After two saves the loaded text is left only in the copy. From the main file, the first
        // save moves it to the backup and the second overwrites it there; from the backup, the
        // second save moves the first one's file over it.
        store.SetInt("Lives", 15);
        store.SaveAndCheck();
        store.SetInt("Lives", 14);
        store.SaveAndCheck();
        Assert.Equal(Loaded, File.ReadAllText(copy));

        // A later load is a new load: it gets its own copy when asked, and none when not.
        var next = new PreferenceStore(_folder.Path, _log);
        Assert.Single(KeptAside(source));
        var second = next.KeepLoadedFileAside();
        Assert.NotEqual(copy, second);
        Assert.Equal(14, next.GetInt("Lives"));
        Assert.DoesNotContain(_log.Drain(), line => line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_kept_when_there_is_no_loaded_file_in_place()
    {
        Assert.Null(PreferenceStore.InMemory().KeepLoadedFileAside());
        var firstRun = new PreferenceStore(_folder.Path, _log);
        Assert.Null(firstRun.KeepLoadedFileAside());

        File.WriteAllText(MainPath, Loaded);
        var saved = new PreferenceStore(_folder.Path, _log);
        saved.SetInt("Lives", 15);
        saved.SaveAndCheck();
        // The save moved the loaded file to the backup, where it stays until the next save.
        Assert.Null(saved.KeepLoadedFileAside());
        Assert.Equal(Loaded, File.ReadAllText(BackupPath));
        Assert.Equal([PreferenceStore.FileName, PreferenceStore.FileName + ".bak"], _folder.FileNames());
    }

    [Fact]
    public void A_copy_that_cannot_be_made_is_logged_and_stops_the_saves_that_would_replace_the_file()
    {
        File.WriteAllText(BackupPath, Loaded);
        var store = new PreferenceStore(_folder.Path, _log);
        // Empties the log of what opening from the backup wrote, so the error found below comes
        // from the failed copy.
        _log.Drain();
        File.Delete(BackupPath);

        Assert.Null(store.KeepLoadedFileAside());
        Assert.Contains(_log.Drain(), line => line.StartsWith("error: ", StringComparison.Ordinal) && line.Contains(BackupPath, StringComparison.Ordinal));
        Assert.Empty(KeptAside(BackupPath));
        store.SetInt("Lives", 15);
        // The failed copy blocks this save, and the empty folder below shows that not even a
        // temporary file was left.
        Assert.False(store.Save());
        Assert.Empty(_folder.FileNames());
    }
}
