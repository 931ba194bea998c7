/*
 * Puts odd entries and newer-format files at the main, backup and temporary paths of a preference
 * store, then opens and saves it. An unreadable entry must be renamed aside before a save could
 * replace it, whereas a newer format must stop the opening with every file left as it was. Tests
 * take a fingerprint of the entry first and compare it with what is found afterwards, and they
 * read the log for the matching message. Calls that might block on a pipe or an endless device run
 * under a time limit.
 */
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests.Preferences;

/// <summary>What stands in the way of the store's files that is not damage: unreadable files, newer formats, obstacles.</summary>
public sealed class PreferenceStoreFaultTests : IDisposable
{
    /// <summary>
    /// The coin counts tell which file was loaded: 10 means this one, 5 means the older one.
    /// </summary>
    private const string Latest = "{\"format\": 1, \"values\": {\"Coins\": 10}}";
    private const string Older = "{\"format\": 1, \"values\": {\"Coins\": 5}}";
    /// <summary>
    /// The array would be out of place in format 1, so a refusal naming format 2 shows that the
    /// version was judged before the values.
    /// </summary>
    private const string Newer = "{\"format\": 2, \"values\": {\"Coins\": 10, \"Gems\": [1]}}";

    private readonly TempFolder _folder = new();
    private readonly DiagnosticLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File(PreferenceStore.FileName);

    private string BackupPath => MainPath + ".bak";

    /// <summary>
    /// The limit turns a read that never ends, as from a pipe without a writer or from /dev/zero,
    /// into a failure instead of a hung run.
    /// </summary>
    private PreferenceStore Open() => OddFiles.WithinSeconds(10, () => new PreferenceStore(_folder.Path, _log));

    /// <summary>
    /// Takes a full path that may end in a wildcard and matches only its last part. Folders count
    /// too, since an entry set aside may be one.
    /// </summary>
    private string[] Entries(string prefix) => Directory.GetFileSystemEntries(_folder.Path, Path.GetFileName(prefix));

    public static TheoryData<string> UnreadableKinds => ["a file whose reads fail", "a named pipe", "a folder", "a link to /dev/zero"];

    private static void MakeUnreadable(string kind, string path)
    {
        OddFiles.Make(kind, path);
        if (kind == "a folder")
        {
            // Fingerprint reads this file to recognise the folder, and would throw if it were
            // missing.
            File.WriteAllText(Path.Combine(path, "inside"), Latest);
        }
    }

    // What is there after the test: the link target, the folder's content, or the kind of entry.
    private static string Fingerprint(string path)
    {
        // The link is looked at before anything else and its target is never opened, because
        // reading /dev/zero would not end. A pipe is likewise only reported as an entry.
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            return "link to " + target;
        }
        if (Directory.Exists(path))
        {
            return "folder with " + File.ReadAllText(Path.Combine(path, "inside"));
        }
        return info.Exists ? "entry" : "nothing";
    }

    [Theory]
    [MemberData(nameof(UnreadableKinds))]
    public void An_unreadable_file_stays_in_place_and_play_goes_on_from_the_backup(string kind)
    {
        MakeUnreadable(kind, MainPath);
        File.WriteAllText(BackupPath, Older);
        var before = Fingerprint(MainPath);

        var store = Open();

        Assert.Equal(5, store.GetInt("Coins"));
        Assert.Equal(before, Fingerprint(MainPath));
        // Unreadable is not the same as damaged, so the name used for damaged files must not
        // appear.
        Assert.Empty(Entries(MainPath + ".corrupt-*"));
        var lines = _log.Drain();
        Assert.Contains(lines, line => line.StartsWith("warning: ", StringComparison.Ordinal) && line.Contains(MainPath + " was not loaded", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains("backup", StringComparison.Ordinal));

        // Saving would replace it: it is renamed aside first, as it was, and the backup stays the good copy.
        store.SetInt("Coins", 6);
        Assert.True(OddFiles.WithinSeconds(10, store.Save));
        var aside = Assert.Single(Entries(MainPath + ".unreadable-*"));
        Assert.Equal(before, Fingerprint(aside));
        Assert.Equal(Older, File.ReadAllText(BackupPath));
        Assert.Contains(_log.Drain(), line => line.Contains(aside, StringComparison.Ordinal));
        // The fresh store reads 6, so the save did write a new main file where the unreadable
        // entry had been.
        Assert.Equal(6, Open().GetInt("Coins"));
    }

    [Fact]
    public void An_unreadable_backup_is_renamed_aside_before_a_save_could_replace_it()
    {
        OddFiles.MakeIoErrorLink(BackupPath);
        var store = Open();
        Assert.Equal(0, store.Count);

        // Two saves are needed: with no main file the first has nothing to move to the backup
        // path, while the second moves the first one's file there and would replace the link.
        store.SetInt("Coins", 1);
        store.SaveAndCheck();
        store.SetInt("Coins", 2);
        store.SaveAndCheck();

        Assert.Equal("link to /proc/self/mem", Fingerprint(Assert.Single(Entries(BackupPath + ".unreadable-*"))));
        Assert.Equal(2, Open().GetInt("Coins"));
    }

    /// <summary>
    /// Main file and backup, null meaning absent: a newer main with and without an older backup,
    /// then a newer backup behind a truncated main and behind a missing one.
    /// </summary>
    public static TheoryData<string?, string?> NewerCases => new()
    {
        { Newer, Older },
        { Newer, null },
        { "{\"format\": 1, \"values\": {\"Coins\": ", Newer },
        { null, Newer },
    };

    [Theory]
    [MemberData(nameof(NewerCases))]
    public void A_newer_format_refuses_to_open_and_changes_nothing(string? main, string? backup)
    {
        if (main is not null)
        {
            File.WriteAllText(MainPath, main);
        }
        if (backup is not null)
        {
            File.WriteAllText(BackupPath, backup);
        }
        var before = _folder.FileNames();

        var refusal = Assert.Throws<NewerSaveFormatException>(() => new PreferenceStore(_folder.Path, _log));

        Assert.Equal(2, refusal.Format);
        // The exception names the file that holds format 2. With the truncated main that is the
        // backup.
        Assert.Equal(main == Newer ? MainPath : BackupPath, refusal.FilePath);
        // Equal names also show that the truncated main was not set aside, though it would be if
        // the backup were usable.
        Assert.Equal(before, _folder.FileNames());
        if (main is not null)
        {
            Assert.Equal(main, File.ReadAllText(MainPath));
        }
        if (backup is not null)
        {
            Assert.Equal(backup, File.ReadAllText(BackupPath));
        }
        Assert.Contains(_log.Drain(), line => line.StartsWith("error: ", StringComparison.Ordinal) && line.Contains("newer version", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(".bak", "a folder")]
    [InlineData(".tmp", "a folder")]
    [InlineData(".tmp", "a named pipe")]
    [InlineData(".tmp", "a link to /dev/zero")]
    public void Something_in_the_way_of_a_save_is_renamed_aside_and_saving_goes_on(string suffix, string kind)
    {
        File.WriteAllText(MainPath, Latest);
        var obstacle = MainPath + suffix;
        MakeUnreadable(kind, obstacle);
        var before = Fingerprint(obstacle);
        var store = Open();

        // The first save meets the obstacle and the second shows that the path stays clear. Only
        // one entry may be set aside over both, which the Single below checks.
        for (var coins = 11; coins <= 12; coins++)
        {
            store.SetInt("Coins", coins);
            Assert.True(OddFiles.WithinSeconds(10, store.Save), $"the save of {coins} coins failed");
        }

        Assert.Equal(12, Open().GetInt("Coins"));
        Assert.Equal(before, Fingerprint(Assert.Single(Entries(obstacle + ".unreadable-*"))));
        Assert.Contains(_log.Drain(), line => line.StartsWith("warning: ", StringComparison.Ordinal) && line.Contains(obstacle, StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_file_is_damage_and_is_set_aside_whole()
    {
        using (var stream = File.Create(MainPath))
        {
            // Setting the length gives a file of 1,073,741,824 zero bytes without writing them
            // from here.
            stream.SetLength(1L << 30);
        }
        File.WriteAllText(BackupPath, Older);

        var store = Open();

        Assert.Equal(5, store.GetInt("Coins"));
        // The full length under the new name shows that the file was moved whole, not cut or
        // copied in part.
        Assert.Equal(1L << 30, new FileInfo(Assert.Single(Entries(MainPath + ".corrupt-*"))).Length);
    }
}
