using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;
using Plumio.PrefsWriter;

namespace Plumio.Engine.Tests.Preferences;

public sealed class PreferenceStoreKillTests : IDisposable
{
    private const int Kills = 20;
    private const int MaxDelayBeforeKillMs = 40;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_one_complete_state()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var previous = 0;

        for (var kill = 1; kill <= Kills; kill++)
        {
            using (var writer = PrefsWriterProcess.Start("write", _folder.Path))
            {
                Assert.Equal("ready", await writer.ReadLineAsync());
                await Task.Delay(random.Next(MaxDelayBeforeKillMs + 1));
                writer.Kill();
            }

            var log = new DiagnosticLog();
            var store = new PreferenceStore(_folder.Path, log);
            var context = $"after kill {kill} (seed {seed})";

            // The only news allowed is a save cut between its two renames, which loads the backup.
            var problems = log.Drain().Where(line => !line.StartsWith("Preferences file ", StringComparison.Ordinal) || !line.Contains("is missing", StringComparison.Ordinal));
            Assert.True(!problems.Any(), $"{string.Join(" | ", problems)}, {context}");
            Assert.DoesNotContain(_folder.FileNames(), name => name.Contains(".corrupt-", StringComparison.Ordinal));

            // Every save sets all counters to one number with its matching text, so a torn or mixed
            // file shows up as a mismatch here, or as a parse failure in the log.
            var counter = store.GetInt(Program.CounterKeys[0]);
            Assert.True(counter >= previous && counter > 0, $"counter {counter}, before {previous}, {context}");
            Assert.All(Program.CounterKeys, key => Assert.Equal(counter, store.GetInt(key, -1)));
            Assert.True(Program.TextFor(counter) == store.GetString(Program.TextKey), $"text does not match counter {counter}, {context}");
            Assert.Equal(Program.CounterKeys.Length + 1, store.Count);
            previous = counter;
        }
    }
}
