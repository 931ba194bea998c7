using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Plumio.Desktop.Capture;
using Plumio.Desktop.Text;
using Plumio.Engine.Files;
using Plumio.Hosting;
using Plumio.Tests.Desktop;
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
/// Rows of what only a window reads run in one (they take turns with the other window tests), and a
/// row may kill starts of the program before its run.
/// </remarks>
[Collection(WindowCollection.Name)]
public sealed class BadFileTests(WindowDisplay display) : IDisposable
{
    public const int LatestCoins = 10;
    public const int BackupCoins = 5;

    public const string DefaultScript = "wait 1\ndump\nrestart\nwait 1\ndump\n";

    // Repaired at start: a number as text, a negative best, more lives than a refill gives, a flag past 1.
    private static readonly byte[] OutOfRange =
        "{\"format\": 1, \"values\": {\"Coins\": \"120\", \"BestScore\": -7, \"Lives\": 5000, \"NeedToSeeShop\": 5}}\n"u8.ToArray();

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
        new("analytics.jsonl as a named pipe", s => s.Fifo(Path.Combine(s.State, "analytics.jsonl")))
        {
            Says = "analytics.jsonl: it is a named pipe, not a regular file.",
        },
        new("an earlier version's analytics.jsonl as a named pipe", s => s.Fifo(Path.Combine(s.Data, "analytics.jsonl")))
        {
            Says = "analytics.jsonl of an earlier version is a named pipe, not a regular file; it is left where it is.",
        },
        new("device-id.tmp is a named pipe on the first start", s => s.Fifo(Path.Combine(s.Data, "device-id.tmp")))
        {
            Says = "device-id.tmp was a named pipe, not a file, and would stop the device id's save; renamed it to",
            Check = o => Assert.Equal(FileKind.RegularFile, BoundedFile.KindOf(Path.Combine(o.Setup.Data, "device-id"))),
        },
        new("plumio.log as a named pipe", s => s.Fifo(Path.Combine(s.State, "plumio.log")))
        {
            SaysOnErrorStream = true,
            Says = "plumio.log: it is a named pipe, not a regular file; the run goes on without it.",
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
        new("saved values of the wrong type or out of range", s => File.WriteAllBytes(s.Latest, OutOfRange))
        {
            Coins = 120,
            Says = "Coins (\"120\" -> 120), Lives (5000 -> 999), NeedToSeeShop (5 -> 1)",
            Check = RepairedOnceAndKeptAside,
        },
        new("a font cut short in settings.json", s =>
        {
            var cut = Path.Combine(s.Root, "cut.ttf");
            File.WriteAllBytes(cut, DejaVuBold()[..50_000]);
            Directory.CreateDirectory(s.Config);
            File.WriteAllText(s.Settings, $$"""{ "font": "{{cut}}" }""");
            s.ShotScript();
        })
        {
            InWindow = true,
            Says = "from the \"font\" setting",
            Check = o => FellBackToFontconfig(o, $"The font {Path.Combine(o.Setup.Root, "cut.ttf")} from the \"font\" setting"),
        },
        new("PLUMIO_FONT=/dev/zero", s =>
        {
            DejaVuBold();
            s.Environment.Add((FontLocator.EnvironmentVariable, "/dev/zero"));
            s.ShotScript();
        })
        {
            InWindow = true,
            Says = "The font /dev/zero from the PLUMIO_FONT environment variable is empty or not a regular file.",
            Check = o => FellBackToFontconfig(o, "The font /dev/zero from the PLUMIO_FONT environment variable is empty or not a regular file."),
        },
        new("--size 540x16000", s => s.ExtraArguments.AddRange(["--size", "540x16000"]))
        {
            InWindow = true,
            ExitCode = ExitCodes.Usage,
            TouchesNoSave = true,
            Says = $"plumio: --size sides must be from 1 to {AppCommandLine.MaxWindowSide} pixels, got '540x16000'",
        },
        new("a script's resize 16384 16384", s => s.Script("frames 2\nresize 16384 16384\nframes 2\n"))
        {
            InWindow = true,
            ExitCode = ExitCodes.Usage,
            TouchesNoSave = true,
            Says = $"resize: W must be from 1 to {AppCommandLine.MaxWindowSide}, got 16384",
        },
        // At the cap, text is drawn bigger than it is rasterized, and every glyph still fits the atlas.
        new("a window 8192 tall", s => s.Script("frames 2\nresize 540 8192\nwait 1\ndump\nrestart\nwait 1\ndump\n"))
        {
            InWindow = true,
        },
        new("the art cache's save killed midway", s => Directory.CreateDirectory(s.Cache))
        {
            InWindow = true,
            KilledFirst = new(3, "wait 10\n", ForgetTheAtlas, KillWhileTheAtlasIsSaved),
            Says = "unfinished art cache",
            Check = CacheCleanedAndServing,
        },
    ];

    private readonly ShotFolder _folder = new("plumio-badfile-");

    public static TheoryData<string> RowNames => [.. Rows.Select(row => row.Name)];

    [SkippableTheory]
    [MemberData(nameof(RowNames))]
    public void The_game_starts_or_refuses_clearly_and_the_latest_save_survives(string name)
    {
        var row = Rows.Single(r => r.Name == name);
        var displayName = row.InWindow ? display.Require() : null;
        _folder.Check(() => Play(row, new BadFileSetup(_folder.Path), displayName));
    }

    public void Dispose() => _folder.Dispose();

    private static void Play(BadFileRow row, BadFileSetup setup, string? displayName)
    {
        setup.WriteSave(setup.Latest, LatestCoins);
        setup.WriteSave(setup.Backup, BackupCoins);
        row.Arrange(setup);
        if (row.KilledFirst is { } kill)
        {
            KillMidway(kill, setup, displayName!);
        }
        var latestBefore = Fingerprint(setup.Latest);
        var savesBefore = Fingerprints(setup.Data, "prefs.json*");
        var configBefore = Fingerprints(setup.Config, "*");

        var asNobody = setup.NeedsUnprivilegedUser && IsRoot();
        if (asNobody)
        {
            // Root reads whatever the permissions say, so the program runs as nobody on a folder it owns.
            ProgramProcess.Tool("chown", "-R", $"{ProgramProcess.NobodyId}:{ProgramProcess.NobodyId}", setup.Root);
        }
        var outcome = Run(setup, row.InWindow ? displayName : null, asNobody);

        Assert.True(outcome.Code == row.ExitCode, $"exit code {outcome.Code}, expected {row.ExitCode}; error stream: {outcome.Error}");
        if (row.ExitCode == 0)
        {
            var heard = row.SaysOnErrorStream ? outcome.Error : outcome.Log;
            Assert.True(heard.Contains(row.Says, StringComparison.Ordinal), $"the {(row.SaysOnErrorStream ? "error stream" : "log")} does not say '{row.Says}':\n{heard}");
            var dumps = outcome.Dumps();
            Assert.Equal(2, dumps.Count);
            foreach (var dump in dumps)
            {
                Assert.Equal(row.Coins, dump.GetProperty("prefs").GetProperty("Coins").GetInt32());
            }
        }
        else
        {
            // One line: the program's own ("plumio: ...") or the script's ("script line N: ...").
            var line = Assert.Single(outcome.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.True(line.StartsWith("plumio: ", StringComparison.Ordinal) || line.StartsWith("script line ", StringComparison.Ordinal), line);
            Assert.Contains(row.Says, line, StringComparison.Ordinal);
            Assert.Empty(outcome.Output);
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

    private static BadFileOutcome Run(BadFileSetup setup, string? displayName, bool asNobody)
    {
        BadFileOutcome Again() => Run(setup, displayName, asNobody);
        if (displayName is not null)
        {
            using var program = ProgramWindow.Start(displayName, [.. setup.Environment], [.. setup.Arguments(inWindow: true)]);
            var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
            return new BadFileOutcome(setup, code, [.. dumps.Select(dump => dump.GetRawText())], program.Error, Again);
        }
        var (exit, output, error) = ProgramProcess.Run(setup.Arguments(inWindow: false), TimeSpan.FromSeconds(60), asNobody, home: setup.Root);
        return new BadFileOutcome(setup, exit, output.Split('\n', StringSplitOptions.RemoveEmptyEntries), error, Again);
    }

    private static void KillMidway(KillStep kill, BadFileSetup setup, string displayName)
    {
        var script = Path.Combine(setup.Root, "killed.txt");
        File.WriteAllText(script, kill.Script);
        var killed = 0;
        for (var attempt = 0; attempt < 5 * kill.Times && killed < kill.Times; attempt++)
        {
            kill.Prepare(setup);
            using var program = ProgramWindow.Start(displayName, [.. setup.Environment], "--mute", "--script", script, "--data-dir", setup.Data);
            // The moment aimed at may last some milliseconds; only looking as often as possible catches it.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            bool? due;
            while ((due = kill.Due(setup, program.Id)) is null)
            {
                Assert.True(DateTime.UtcNow < deadline, $"the moment to kill never came\n{program.Error}");
            }
            if (due == true)
            {
                program.KillNow();
                killed += kill.Due(setup, program.Id) == true ? 1 : 0;
            }
        }
        // The loop ends on a kill that left its mark, so the run below finds what that kill left.
        Assert.True(killed == kill.Times, $"only {killed} of {5 * kill.Times} starts were killed at the moment aimed at");
    }

    // A start saves the art to the cache only when the cache has no atlas for it.
    private static void ForgetTheAtlas(BadFileSetup setup)
    {
        foreach (var atlas in Directory.GetFiles(setup.Cache, "atlas-*.bin"))
        {
            File.Delete(atlas);
        }
    }

    private static bool? KillWhileTheAtlasIsSaved(BadFileSetup setup, int id) =>
        Directory.GetFiles(setup.Cache, $"atlas-*.bin.{id}.tmp").Length > 0 ? true
        : Directory.GetFiles(setup.Cache, "atlas-*.bin").Length > 0 ? false
        : null;

    private static void CacheCleanedAndServing(BadFileOutcome outcome)
    {
        var cache = outcome.Setup.Cache;
        Assert.Empty(Directory.GetFiles(cache, "*.tmp"));
        // Each start after a kill removed what that kill left.
        Assert.Equal(3, outcome.LogLines.Count(l => l.Contains("unfinished art cache", StringComparison.Ordinal)));
        var next = outcome.Again();
        Assert.True(next.Code == 0, $"exit code {next.Code}\n{next.Error}");
        Assert.Single(Directory.GetFiles(cache, "atlas-*.bin"));
        Assert.Contains("read from the cache", next.LogLines.Last(l => l.Contains("art atlas", StringComparison.Ordinal)));
    }

    private static void RepairedOnceAndKeptAside(BadFileOutcome outcome)
    {
        var first = outcome.Dumps()[0];
        var prefs = first.GetProperty("prefs");
        Assert.Equal(0, prefs.GetProperty("BestScore").GetInt32());
        Assert.Equal(15, prefs.GetProperty("Lives").GetInt32());
        Assert.Equal(1, prefs.GetProperty("NeedToSeeShop").GetInt32());
        Assert.Equal("120", first.GetProperty("state").GetProperty("StatisticsController").GetProperty("coins").ToString());
        var repaired = Assert.Single(first.GetProperty("log").EnumerateArray(), line => line.GetString()!.Contains("repaired", StringComparison.Ordinal));
        Assert.Contains("Coins (\"120\" -> 120), Lives (5000 -> 999), NeedToSeeShop (5 -> 1)", repaired.GetString(), StringComparison.Ordinal);
        var data = outcome.Setup.Data;
        var copy = Assert.Single(Directory.GetFiles(data, "prefs.json.before-repair-*"));
        Assert.Equal(OutOfRange, File.ReadAllBytes(copy));

        // The repaired save needs no repair at the next start, and the copy is not taken again.
        var next = outcome.Again();
        Assert.True(next.Code == 0, next.Error);
        foreach (var dump in next.Dumps())
        {
            Assert.Equal(120, dump.GetProperty("prefs").GetProperty("Coins").GetInt32());
            Assert.DoesNotContain(dump.GetProperty("log").EnumerateArray(), line => line.GetString()!.Contains("repaired", StringComparison.Ordinal));
        }
        Assert.Equal([copy], Directory.GetFiles(data, "prefs.json.before-repair-*"));
        Assert.Equal(OutOfRange, File.ReadAllBytes(copy));
    }

    // A damaged font gives way to fontconfig's in one warning, and the game draws its text with that.
    private static void FellBackToFontconfig(BadFileOutcome outcome, string warning)
    {
        var fallback = Assert.Single(outcome.LogLines, l => l.Contains("from fontconfig instead", StringComparison.Ordinal));
        Assert.Contains(warning, fallback);
        Assert.Contains(outcome.LogLines, l => l.Contains("font ", StringComparison.Ordinal) && l.Contains("fontconfig's choice", StringComparison.Ordinal));
        var image = PngFile.Load(outcome.Setup.Shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
    }

    private static byte[] DejaVuBold()
    {
        Prerequisite.Require(File.Exists(DamagedFontTests.DejaVuBold), $"no {DamagedFontTests.DejaVuBold} on this machine; install fonts-dejavu-core to run it");
        return File.ReadAllBytes(DamagedFontTests.DejaVuBold);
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
