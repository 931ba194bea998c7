namespace Plumio.Tests.Desktop;

/// <summary>
/// The real program killed (SIGKILL) while it saves rasterized art to the cache: what each kill leaves
/// behind goes at the next start, and the cache still serves the start after that.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ArtCacheKillTests(WindowDisplay display) : IDisposable
{
    private const int Kills = 3;

    private readonly ShotFolder _folder = new("plumio-artkill-");

    [SkippableFact]
    public void A_start_removes_the_files_of_saves_killed_midway_and_the_cache_still_serves()
    {
        var displayName = display.Require();
        _folder.Check(() =>
        {
            var data = _folder.File("data");
            var cache = Path.Combine(data, "cache");
            Directory.CreateDirectory(cache);
            // Past the art's save, so a kill that comes late finds the program still running.
            var script = _folder.File("long.txt");
            File.WriteAllText(script, "wait 10\n");

            var killed = 0;
            for (var attempt = 0; attempt < 5 * Kills && killed < Kills; attempt++)
            {
                // A start saves only when the cache has no atlas for it.
                foreach (var atlas in Directory.GetFiles(cache, "atlas-*.bin"))
                {
                    File.Delete(atlas);
                }
                killed += KilledDuringSave(displayName, script, data, cache) ? 1 : 0;
            }
            Assert.True(killed == Kills, $"only {killed} of {5 * Kills} starts were killed while saving the art");
            Assert.NotEmpty(Directory.GetFiles(cache, "*.tmp"));

            var quick = _folder.File("quick.txt");
            File.WriteAllText(quick, "frames 30\n");
            Run(displayName, quick, data);
            Assert.Empty(Directory.GetFiles(cache, "*.tmp"));
            // Each start after a kill removed what that kill left.
            var log = Path.Combine(data, "state", "plumio.log");
            Assert.Equal(Kills, File.ReadAllLines(log).Count(l => l.Contains("unfinished art cache", StringComparison.Ordinal)));

            Run(displayName, quick, data);
            Assert.Single(Directory.GetFiles(cache, "atlas-*.bin"));
            Assert.Contains("read from the cache", File.ReadAllLines(log).Last(l => l.Contains("art atlas", StringComparison.Ordinal)));
        });
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>Starts the program and kills it the moment its save's temporary file appears; true when the kill left that file.</summary>
    private static bool KilledDuringSave(string displayName, string script, string data, string cache)
    {
        using var program = ProgramWindow.Start(displayName, "--script", script, "--data-dir", data, "--mute");
        var saving = $"atlas-*.bin.{program.Id}.tmp";
        // The save takes some milliseconds; only looking as often as possible catches it under way.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (Directory.GetFiles(cache, saving).Length == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the program saved no art\n{program.Error}");
            if (Directory.GetFiles(cache, "atlas-*.bin").Length > 0)
            {
                return false;
            }
        }
        program.KillNow();
        return Directory.GetFiles(cache, saving).Length > 0;
    }

    private static void Run(string displayName, string script, string data)
    {
        using var program = ProgramWindow.Start(displayName, "--script", script, "--data-dir", data, "--mute");
        var (code, _) = program.WaitForExit(TimeSpan.FromSeconds(120));
        Assert.True(code == 0, $"exit code {code}\n{program.Error}");
    }
}
