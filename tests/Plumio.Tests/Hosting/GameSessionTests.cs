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
        File.WriteAllText(folder.File(DeviceIdentity.FileName), "not an id");
        using (var repaired = GameSession.Open(settings, folders))
        {
            Assert.True(Guid.TryParse(repaired.DeviceId, out _));
            Assert.Contains("not a valid id", string.Join('\n', repaired.Log.Drain()), StringComparison.Ordinal);
        }

        var asideFile = Assert.Single(Directory.GetFiles(folder.Path, DeviceIdentity.FileName + ".corrupt-*"));
        Assert.Equal("not an id", File.ReadAllText(asideFile));
    }

    [Fact]
    public void A_second_run_on_a_folder_in_use_exits_1_with_a_message()
    {
        using var folder = new TempDataFolder();
        var settings = new RunSettings { DataDir = folder.Path, Headless = true, Frames = 1 };
        var folders = AppFolders.Resolve(folder.Path);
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
        Assert.Contains(lines, l => l.EndsWith(" warning: feathers ruffled", StringComparison.Ordinal));
    }
}
