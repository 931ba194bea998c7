/*
 * Feeds the preference store damaged, missing and hand-edited files and checks what it loads. A
 * damaged main file is renamed with its bytes unchanged, then the backup is tried, and defaults
 * are used if that fails too. The constructor does all of this, so each new store on the folder is
 * another recovery, and saves afterwards must not touch the files set aside. The log, shared by
 * the stores of a test, shows whether the player would be warned.
 */
using System.Text;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;

namespace Plumio.Engine.Tests.Preferences;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// No damaged case below holds a Best of 7, so reading 7 proves that the backup was loaded.
    /// </summary>
    private const string GoodBackup = "{\"format\": 1, \"values\": {\"Best\": 7, \"Name\": \"Pip\"}}";

    private readonly TempFolder _folder = new();
    private readonly DiagnosticLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File(PreferenceStore.FileName);

    private string BackupPath => MainPath + ".bak";

    /// <summary>
    /// Gives full paths, which the tests also look for in the log lines.
    /// </summary>
    private string[] SetAsideFiles(string path) =>
        Directory.GetFiles(_folder.Path, Path.GetFileName(path) + ".corrupt-*");

    // Latin-1 maps each char to one byte, so a case can spell out bytes that are not UTF-8.
    private static byte[] Bytes(string content) => Encoding.Latin1.GetBytes(content);

    /// <summary>
    /// The cases go from broken JSON to valid JSON of the wrong shape: another root, a missing or
    /// unusable format, values that are not an object. Numbers must be whole and fit an int, so
    /// 2147483648 and -2147483649 each miss the range by one, and 1e3 is refused although it equals
    /// 1000. Repeated keys, a lone surrogate, bytes that are not UTF-8, trailing commas and
    /// comments count as damage too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{not json")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": 12")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": 12}} trailing")]
    [InlineData("[1, 2]")]
    [InlineData("\"just text\"")]
    [InlineData("{\"values\": {\"Best\": 12}}")]
    [InlineData("{\"format\": \"1\", \"values\": {}}")]
    [InlineData("{\"format\": 0, \"values\": {}}")]
    [InlineData("{\"format\": 1}")]
    [InlineData("{\"format\": 1, \"values\": [12]}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": 1.5}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": 1e3}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": 2147483648}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": -2147483649}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": true}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": null}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": {\"x\": 1}}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": 1, \"Best\": 2}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Name\": \"\\ud800\"}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Name\": \"\u00C3\u0028\"}}")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": 12,}}")]
    [InlineData("{\"format\": 1, /* note */ \"values\": {}}")]
    public void A_damaged_file_is_set_aside_unchanged_and_the_backup_loads(string content)
    {
        // Written and compared as bytes, since reading invalid UTF-8 as text would replace the bad
        // bytes and hide a change.
        var damaged = Bytes(content);
        File.WriteAllBytes(MainPath, damaged);
        File.WriteAllText(BackupPath, GoodBackup);

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(7, store.GetInt("Best"));
        Assert.Equal("Pip", store.GetString("Name"));
        // Recovery is not a change by the player, so it leaves nothing for a flush to write.
        Assert.False(store.IsDirty);
        var setAside = Assert.Single(SetAsideFiles(MainPath));
        Assert.Equal(damaged, File.ReadAllBytes(setAside));
        // The file was renamed, not copied. A damaged main left here would be moved over the good
        // backup by the next save.
        Assert.False(File.Exists(MainPath));
        Assert.Equal(GoodBackup, File.ReadAllText(BackupPath));
        Assert.Contains(_log.Drain(), line => line.StartsWith("warning: ", StringComparison.Ordinal) && line.Contains(setAside, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_file_without_a_usable_backup_gives_defaults_and_nothing_is_deleted(bool damagedBackup)
    {
        File.WriteAllText(MainPath, "{\"format\": 1, \"values\": {\"Best\": ");
        if (damagedBackup)
        {
            // This backup parses as JSON but holds a boolean, so it is damaged by its value type
            // alone.
            File.WriteAllText(BackupPath, "{\"format\": 1, \"values\": {\"Best\": true}}");
        }

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(0, store.Count);
        var lines = _log.Drain();
        var mainAside = Assert.Single(SetAsideFiles(MainPath));
        Assert.Contains(lines, line => line.Contains(mainAside, StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("default", StringComparison.Ordinal));
        if (damagedBackup)
        {
            var backupAside = Assert.Single(SetAsideFiles(BackupPath));
            Assert.Contains(lines, line => line.Contains(backupAside, StringComparison.Ordinal));
        }

        // The next save must leave every set-aside file where it is.
        var kept = _folder.FileNames();
        store.SetInt("Best", 1);
        store.SaveAndCheck();
        // Just the main file is new. There is no backup yet, because no main file was in place for
        // this save to move.
        Assert.Equal(kept.Append(PreferenceStore.FileName).Order(StringComparer.Ordinal), _folder.FileNames());
        Assert.Equal(1, new PreferenceStore(_folder.Path, _log).GetInt("Best"));
    }

    [Fact]
    public void Saves_after_recovering_from_the_backup_keep_the_damaged_file()
    {
        File.WriteAllText(MainPath, "garbage");
        File.WriteAllText(BackupPath, GoodBackup);
        var store = new PreferenceStore(_folder.Path, _log);

        // The first save writes 8 and leaves the backup alone, as the main file was set aside. The
        // second moves the 8 to the backup and writes 9, which is what the last two checks read.
        store.SetInt("Best", 8);
        store.SaveAndCheck();
        store.SetInt("Best", 9);
        store.SaveAndCheck();

        var setAside = Assert.Single(SetAsideFiles(MainPath));
        Assert.Equal("garbage", File.ReadAllText(setAside));
        Assert.Equal(9, new PreferenceStore(_folder.Path, _log).GetInt("Best"));
        // This has to come last, because the helper deletes the main file.
        Assert.Equal(8, PreferenceStoreFromBackupOnly().GetInt("Best"));
    }

    [Fact]
    public void A_missing_file_next_to_a_backup_loads_the_backup_without_warnings()
    {
        // What a save interrupted between its two renames leaves behind.
        File.WriteAllText(BackupPath, GoodBackup);
        // The half-written temporary file must be ignored, neither loaded nor reported as damage.
        File.WriteAllText(MainPath + ".tmp", "{\"format\": 1, \"val");

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(7, store.GetInt("Best"));
        Assert.DoesNotContain(_log.Drain(), line => line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Empty(SetAsideFiles(MainPath));
    }

    [Fact]
    public void Each_damaged_file_gets_its_own_set_aside_name()
    {
        File.WriteAllText(MainPath, "first");
        // Opening is enough to set the file aside; the store itself is not needed.
        _ = new PreferenceStore(_folder.Path, _log);
        File.WriteAllText(MainPath, "second");
        _ = new PreferenceStore(_folder.Path, _log);

        // Sorted by content, because the order in which the folder lists the names is not fixed.
        var contents = SetAsideFiles(MainPath).Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["first", "second"], contents);
    }

    /// <summary>
    /// Accepted variations: a byte order mark, the two members in reverse order, Windows line ends
    /// with extra spaces, and an emoji escaped as a proper surrogate pair, unlike the lone half
    /// refused above.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"format\": 1, \"values\": {\"Best\": 7}}")]
    [InlineData("{\"values\":{\"Best\":7},\"format\":1}")]
    [InlineData("\r\n{ \"format\" : 1 ,\r\n \"values\" : { \"Best\" : 7 } }\r\n")]
    [InlineData("{\"format\": 1, \"values\": {\"Best\": 7, \"Emoji\": \"\\ud83c\\udf88\"}}")]
    public void Hand_edited_but_valid_files_load(string content)
    {
        File.WriteAllBytes(MainPath, Encoding.UTF8.GetBytes(content));

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.Equal(7, store.GetInt("Best"));
        // A valid main file loads in silence, without even an informational line.
        Assert.Empty(_log.Drain());
        Assert.Empty(SetAsideFiles(MainPath));
    }

    /// <summary>
    /// Removes the main file so that the new store has to load the backup, which shows what the
    /// save before last wrote.
    /// </summary>
    private PreferenceStore PreferenceStoreFromBackupOnly()
    {
        File.Delete(MainPath);
        return new PreferenceStore(_folder.Path, _log);
    }
}
