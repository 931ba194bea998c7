/*
 * Opens real sessions on temporary folders and checks what they leave on disk: the device id, the
 * lock on the folder, the log and the analytics file. A data folder serves one open session at a
 * time, so tests that open several dispose each before the next, and files are read after their
 * writer is closed. The last test drives the log file directly with a small cap.
 */
using System.Text;
using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Platform;
using Plumio.Headless;
using Plumio.Hosting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Hosting;

public class GameSessionTests
{
    [Fact]
    public void The_device_id_is_made_once_and_a_damaged_one_is_set_aside_not_lost()
    {
        using var folder = new TempDataFolder();
        var settings = new RunSettings { DataDir = folder.Path, Headless = true, Language = "ru" };
        var folders = AppFolders.Resolve(folder.Path);

        string first;
        // The block ends the session before the next one opens, as a folder still in use would be
        // refused.
        using (var session = GameSession.Open(settings, folders))
        {
            first = session.DeviceId;
            Assert.Equal("ru", session.Scene.Platform.Device.SystemLanguage);
            Assert.Equal(first, session.Scene.Platform.Device.UniqueIdentifier);
        }
        using (var again = GameSession.Open(settings, folders))
        {
            Assert.Equal(first, again.DeviceId);
        }
        // The damage is done between sessions, so the next start meets it when it reads the id.
        File.WriteAllText(folder.File(DeviceIdentity.FileName), "not an id");
        using (var repaired = GameSession.Open(settings, folders))
        {
            Assert.True(Guid.TryParse(repaired.DeviceId, out _));
            Assert.Contains("not a valid id", string.Join('\n', repaired.Log.Drain()), StringComparison.Ordinal);
        }

        // Single demands exactly one file set aside and returns it; its content shows that the
        // damaged id was kept as it was.
        var asideFile = Assert.Single(Directory.GetFiles(folder.Path, DeviceIdentity.FileName + ".corrupt-*"));
        Assert.Equal("not an id", File.ReadAllText(asideFile));
    }

    [Fact]
    public void A_second_run_on_a_folder_in_use_exits_1_with_a_message()
    {
        using var folder = new TempDataFolder();
        var settings = new RunSettings { DataDir = folder.Path, Headless = true, Frames = 1 };
        var folders = AppFolders.Resolve(folder.Path);
        // This session stays open until the test ends, which keeps the folder in use during the
        // run below.
        using var first = GameSession.Open(settings, folders);
        var error = new StringWriter();

        var code = HeadlessRunner.Run(settings, folders, new StringWriter(), error);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal($"plumio: Another copy of Plumio is already running with the data folder {folder.Path}.", error.ToString().Trim());
    }

    [Fact]
    public void The_log_file_in_the_state_folder_keeps_the_game_log()
    {
        using var folder = new TempDataFolder();
        var folders = AppFolders.Resolve(folder.Path);

        using (var session = GameSession.Open(new RunSettings { DataDir = folder.Path, Headless = true }, folders))
        {
            session.Log.Warning("feathers ruffled");
        }

        var lines = File.ReadAllLines(Path.Combine(folders.State, LogFile.FileName));
        // Only the end of the line is matched, since what precedes the level varies from run to
        // run.
        Assert.Contains(lines, l => l.EndsWith(" warning: feathers ruffled", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Analytics_go_to_the_state_folder_and_an_earlier_versions_file_moves_there_once_unmarked(bool dataDir)
    {
        using var folder = new TempDataFolder();
        // Without a data folder each XDG variable points to its own directory under the temporary
        // folder, so data and state are separate trees; with one, state lies inside the data
        // folder. The move has to work in both layouts.
        var folders = dataDir
            ? AppFolders.Resolve(folder.Path)
            : AppFolders.Resolve(null, name => name.StartsWith("XDG_", StringComparison.Ordinal) ? folder.File(name) : null, "/nonexistent");
        var settings = new RunSettings { DataDir = dataDir ? folder.Path : null, Headless = true };
        Directory.CreateDirectory(folders.Data);
        var old = Path.Combine(folders.Data, JsonLinesAnalyticsSink.FileName);
        // UTF8Encoding(true) puts a byte order mark before the first record, which the move has to
        // drop.
        File.WriteAllText(old, "{\"name\":\"gameOver\",\"params\":{}}\n", new UTF8Encoding(true));

        // The first run moves the old file and appends its event; the second finds nothing to move
        // and must append without replacing what is there.
        for (var run = 0; run < 2; run++)
        {
            using var session = GameSession.Open(settings, folders);
            session.Scene.Platform.Analytics.Send("reviewUs", [new("show", true)]);
        }

        Assert.False(File.Exists(old));
        var bytes = File.ReadAllBytes(Path.Combine(folders.State, JsonLinesAnalyticsSink.FileName));
        // The raw byte is checked because a mark carried over would put 0xEF here, ahead of the
        // brace.
        Assert.Equal((byte)'{', bytes[0]);
        var lines = Encoding.UTF8.GetString(bytes).Split('\n');
        // The moved record comes first, then one from each run. The empty last entry shows that
        // the file ends with a newline.
        Assert.Equal(["gameOver", "reviewUs", "reviewUs", ""], lines.Select(l => l.Length == 0 ? "" : JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void The_log_moves_to_dot_1_whenever_it_passes_its_cap_while_running()
    {
        using var folder = new TempDataFolder();
        const long cap = 2000;
        var log = LogFile.TryOpen(folder.Path, cap, out var problem)!;
        Assert.Null(problem);

        for (var i = 0; i < 100; i++)
        {
            // Each message is 49 characters, so 100 of them come to at least 4900 bytes. Two files
            // of 2000 cannot hold that, so the log has to move at least twice and replace an
            // earlier ".1".
            log.Write(LogLevel.Info, $"line {i:D3} " + new string('x', 40));
        }
        log.Dispose();

        var current = File.ReadAllLines(folder.File(LogFile.FileName));
        var previous = File.ReadAllLines(folder.File(LogFile.FileName + ".1"));
        Assert.InRange(new FileInfo(folder.File(LogFile.FileName)).Length, 1, cap);
        // The moved file is nearly full, within 100 bytes of the cap and never over it: the log
        // moves before a line that would not fit, not after.
        Assert.InRange(new FileInfo(folder.File(LogFile.FileName + ".1")).Length, cap - 100, cap);
        Assert.EndsWith(" line 099 " + new string('x', 40), current[^1], StringComparison.Ordinal);
        Assert.Contains(" line ", previous[0], StringComparison.Ordinal);
    }
}
