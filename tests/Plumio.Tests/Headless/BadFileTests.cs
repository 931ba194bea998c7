using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Plumio.Engine.Files;
using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

/// <summary>
/// Bad files and faults a player's machine can hold, each run through the real program: the game
/// starts (or refuses with a clear message and its own exit code), and the latest save survives.
/// </summary>
/// <remarks>
/// Every case starts from a data folder whose <c>prefs.json</c> holds 10 coins and whose backup holds
/// 5, and runs <see cref="DefaultScript"/>: a dump, a restart that reads the saves back from disk, and
/// another dump. A row then says what it breaks and what must follow; add a row to <see cref="Rows"/>.
/// </remarks>
public class BadFileTests
{
    public const int LatestCoins = 10;
    public const int BackupCoins = 5;

    public const string DefaultScript = "wait 1\ndump\nrestart\nwait 1\ndump\n";

    // Lives are left out of the saves so that the first frame writes them: every run saves at least once.
    private static readonly IReadOnlyList<BadFileRow> Rows =
    [
        new("a settings.json of 1.1 GB", s => s.Sparse(s.Settings, 1_100_000_000))
        {
            Says = "settings.json could not be read (it is larger than",
        },
        new("settings.json linked to /dev/zero", s => s.Link(s.Settings, "/dev/zero"))
        {
            Says = "settings.json could not be read (it is a device, not a regular file)",
        },
        new("settings.json as a named pipe", s => s.Fifo(s.Settings))
        {
            Says = "settings.json could not be read (it is a named pipe, not a regular file)",
        },
        new("prefs.json as a named pipe", s => s.Fifo(s.Latest))
        {
            Coins = BackupCoins,
            Says = "prefs.json was not loaded (it is a named pipe, not a regular file)",
        },
        new("prefs.json the player may not read", s => s.DenyReading(s.Latest))
        {
            Coins = BackupCoins,
            Says = "prefs.json was not loaded (it cannot be read: Permission denied)",
        },
        new("prefs.json whose reads fail with an I/O error", s => s.Link(s.Latest, "/proc/self/mem"))
        {
            Coins = BackupCoins,
            Says = "prefs.json was not loaded (it cannot be read: Input/output error)",
        },
        new("a newer format in both saves", s =>
        {
            s.WriteSave(s.Latest, LatestCoins, format: 2);
            s.WriteSave(s.Backup, BackupCoins, format: 2);
        })
        {
            ExitCode = 3,
            TouchesNoSave = true,
            Says = "has format 2, from a newer version of the game",
        },
        new("a newer format in prefs.json next to an older backup", s => s.WriteSave(s.Latest, LatestCoins, format: 2))
        {
            ExitCode = 3,
            TouchesNoSave = true,
            Says = "has format 2, from a newer version of the game",
        },
        new("prefs.json.bak is a folder", s => s.Folder(s.Backup))
        {
            Says = "prefs.json.bak was a folder, not a file, and would stop every save; renamed it to",
        },
        new("prefs.json.tmp is a folder", s => s.Folder(s.Latest + ".tmp"))
        {
            Says = "prefs.json.tmp was a folder, not a file, and would stop every save; renamed it to",
        },
        new("--script /dev/zero", s => s.ScriptPath = "/dev/zero")
        {
            ExitCode = 2,
            Says = "plumio: cannot read the script /dev/zero: it is a device, not a regular file",
        },
        new("a script of 5 GB", s => s.Sparse(s.ScriptPath, 5L << 30))
        {
            ExitCode = 2,
            Says = "is larger than 4194304 bytes, too big for a script",
        },
    ];

    public static TheoryData<string> RowNames => [.. Rows.Select(row => row.Name)];

    [Theory]
    [MemberData(nameof(RowNames))]
    public void The_game_starts_or_refuses_clearly_and_the_latest_save_survives(string name)
    {
        var row = Rows.Single(r => r.Name == name);
        using var folder = new TempDataFolder();
        var setup = new BadFileSetup(folder.Path);
        setup.WriteSave(setup.Latest, LatestCoins);
        setup.WriteSave(setup.Backup, BackupCoins);
        row.Arrange(setup);
        var latestBefore = Fingerprint(setup.Latest);
        var savesBefore = Fingerprints(setup.Data, "prefs.json*");
        var configBefore = Fingerprints(setup.Config, "*");

        var asNobody = setup.NeedsUnprivilegedUser && IsRoot();
        if (asNobody)
        {
            // Root reads whatever the permissions say, so the program runs as nobody on a folder it owns.
            ProgramProcess.Tool("chown", "-R", $"{ProgramProcess.NobodyId}:{ProgramProcess.NobodyId}", folder.Path);
        }
        var (code, output, error) = ProgramProcess.Run(setup.Arguments(), TimeSpan.FromSeconds(60), asNobody, home: folder.Path);

        var outcome = new BadFileOutcome(setup, code, output, error);
        Assert.True(code == row.ExitCode, $"exit code {code}, expected {row.ExitCode}; error stream: {error}");
        if (row.ExitCode == 0)
        {
            Assert.True(outcome.Log.Contains(row.Says, StringComparison.Ordinal), $"the log does not say '{row.Says}':\n{outcome.Log}");
            var dumps = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, dumps.Length);
            foreach (var dump in dumps)
            {
                using var json = JsonDocument.Parse(dump);
                Assert.Equal(row.Coins, json.RootElement.GetProperty("prefs").GetProperty("Coins").GetInt32());
            }
        }
        else
        {
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("plumio: ", line, StringComparison.Ordinal);
            Assert.Contains(row.Says, line, StringComparison.Ordinal);
            Assert.Equal("", output);
        }

        // The latest save is where it was, among the saves the run wrote (a loaded save becomes the
        // backup), or renamed aside: never gone.
        var savesAfter = Fingerprints(setup.Data, "prefs.json*");
        Assert.True(savesAfter.ContainsValue(latestBefore), $"the latest save ({latestBefore}) is gone: {string.Join(", ", savesAfter)}");
        if (row.TouchesNoSave)
        {
            Assert.Equal(savesBefore, savesAfter);
        }
        Assert.Equal(configBefore, Fingerprints(setup.Config, "*"));
        row.Check?.Invoke(outcome);
    }

    /// <summary>What an entry is, compared by kind and content; files by length and hash.</summary>
    internal static string Fingerprint(string path)
    {
        var kind = BoundedFile.KindOf(path, followLinks: false);
        switch (kind)
        {
            case FileKind.SymbolicLink:
                return "link to " + new FileInfo(path).LinkTarget;
            case FileKind.RegularFile:
                using (var stream = File.OpenRead(path))
                {
                    // A sparse file of gigabytes is told by its length and its first megabyte.
                    var head = new byte[Math.Min(stream.Length, 1 << 20)];
                    stream.ReadExactly(head);
                    return $"{stream.Length} bytes, {Convert.ToHexString(SHA256.HashData(head))[..16]}";
                }
            default:
                return BoundedFile.Describe(kind);
        }
    }

    private static Dictionary<string, string> Fingerprints(string folder, string pattern) =>
        Directory.Exists(folder)
            ? Directory.GetFileSystemEntries(folder, pattern).ToDictionary(entry => Path.GetFileName(entry), Fingerprint, StringComparer.Ordinal)
            : [];

    private static bool IsRoot() => OperatingSystem.IsLinux() && GetEffectiveUserId() == 0;

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();
}
