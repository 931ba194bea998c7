/*
 * Checks that one holder at a time can have a data folder, both between processes and within one.
 * The other process is a child run through PrefsWriterProcess, whose output and exit code show
 * whether it got the lock. Each test has its own temporary folder, removed in Dispose.
 */
using Plumio.Engine.Preferences;
using Plumio.PrefsWriter;

namespace Plumio.Engine.Tests.Preferences;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string InUseMessage => $"Another copy of Plumio is already running with the data folder {_folder.Path}.";

    [Fact]
    public async Task A_second_process_is_refused_while_the_folder_is_held_and_admitted_after_release()
    {
        var held = DataFolderLock.Acquire(_folder.Path);

        var refused = await PrefsWriterProcess.RunAsync("lock", _folder.Path);
        Assert.Equal((Program.ExitInUse, InUseMessage), refused);

        held.Dispose();
        var admitted = await PrefsWriterProcess.RunAsync("lock", _folder.Path);
        Assert.Equal((0, "acquired"), admitted);
    }

    [Fact]
    public async Task A_folder_held_by_another_process_is_refused_here_until_that_process_dies()
    {
        using (var other = PrefsWriterProcess.Start("hold", _folder.Path))
        {
            // Waiting for this line makes sure the child already holds the lock; without it
            // Acquire could get there first and nothing would be refused.
            Assert.Equal("held", await other.ReadLineAsync());

            var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder.Path));
            Assert.Equal(InUseMessage, refused.Message);
            Assert.Equal(_folder.Path, refused.Folder);

            // A crash must not leave the folder locked for the next start.
            other.Kill();
        }

        using var mine = DataFolderLock.Acquire(_folder.Path);
        Assert.True(File.Exists(mine.FilePath));
    }

    [Fact]
    public void The_same_process_cannot_take_the_folder_twice_but_can_again_after_dispose()
    {
        var first = DataFolderLock.Acquire(_folder.Path);
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_folder.Path));

        first.Dispose();
        // Disposing twice must not throw, and the folder must still be free for the next Acquire.
        first.Dispose();
        using var second = DataFolderLock.Acquire(_folder.Path);
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        // Two levels are missing, "new" and "data" below it, so Acquire has to create the parent
        // as well.
        var nested = Path.Combine(_folder.Path, "new", "data");

        using var held = DataFolderLock.Acquire(nested);

        Assert.True(File.Exists(Path.Combine(nested, DataFolderLock.FileName)));
    }
}
