/*
 * Checks how BoundedFile treats the different things a path can lead to, from ordinary files
 * around a 64 byte cap to links, pipes and folders. Each row builds one such thing in a temporary
 * folder, reads it under a time limit, and compares the status, the number of bytes and whether a
 * problem was reported. A second test pins the wording for a pipe and how KindOf treats links. The
 * folder is disposed after each test.
 */
using Plumio.Engine.Files;
using Plumio.Engine.Tests.Preferences;
using Plumio.Engine.Tests.TestSupport;

namespace Plumio.Engine.Tests.Files;

public sealed class BoundedFileTests : IDisposable
{
    private const int Cap = 64;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The text is both the name of the row and the key of the switch in the test, so the two must
    /// match letter for letter. The number is the count of bytes handed back, which is above zero
    /// only for the file that just fits.
    /// </summary>
    public static TheoryData<string, FileReadStatus, int> Cases => new()
    {
        { "missing", FileReadStatus.Missing, 0 },
        { "empty", FileReadStatus.Read, 0 },
        { "exactly the cap", FileReadStatus.Read, Cap },
        { "one byte over the cap", FileReadStatus.TooLarge, 0 },
        { "a sparse file of 2 GB", FileReadStatus.TooLarge, 0 },
        { "a file that reports size 0 but has more than the cap", FileReadStatus.TooLarge, 0 },
        { "a link to /dev/zero", FileReadStatus.NotAFile, 0 },
        { "a named pipe", FileReadStatus.NotAFile, 0 },
        { "a folder", FileReadStatus.NotAFile, 0 },
        { "a file whose reads fail", FileReadStatus.Failed, 0 },
        { "a dangling link", FileReadStatus.Missing, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_regular_files_up_to_the_cap_are_read(string what, FileReadStatus expected, int expectedLength)
    {
        var path = _folder.File("file");
        switch (what)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "exactly the cap":
                File.WriteAllBytes(path, new byte[Cap]);
                break;
            case "one byte over the cap":
                File.WriteAllBytes(path, new byte[Cap + 1]);
                break;
            case "a sparse file of 2 GB":
                using (var stream = File.Create(path))
                {
                    // 2L << 30 is 2,147,483,648, one more than an int can hold, hence the long.
                    // SetLength gives the file this length without the test writing any data.
                    stream.SetLength(2L << 30);
                }
                break;
            case "a file that reports size 0 but has more than the cap":
                // Files under /proc report no size; only reading shows how long they are.
                File.CreateSymbolicLink(path, "/proc/self/maps");
                break;
            case "a link to /dev/zero":
            case "a named pipe":
            case "a folder":
            case "a file whose reads fail":
                OddFiles.Make(what, path);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, _folder.File("nowhere"));
                break;
            default:
                // Reached by "missing", which needs nothing at the path. A misspelt row would end
                // up here as well.
                break;
        }

        // Opening a pipe that has no writer can block, and /dev/zero has no end, so the time limit
        // turns a hang into a failed test.
        var (status, bytes, problem) = OddFiles.WithinSeconds(10, () =>
        {
            var status = BoundedFile.TryRead(path, Cap, out var bytes, out var problem);
            return (status, bytes, problem);
        });

        Assert.Equal(expected, status);
        // Checked for refused and failed reads too, so the array is expected to be empty then and
        // not null.
        Assert.Equal(expectedLength, bytes.Length);
        // A missing file counts as an ordinary answer and carries no problem text; each refusal or
        // failure must explain itself.
        Assert.Equal(expected is FileReadStatus.Read or FileReadStatus.Missing, problem.Length == 0);
    }

    [Fact]
    public void The_problem_names_what_is_there()
    {
        var path = _folder.File("pipe");
        OddFiles.MakeFifo(path);

        BoundedFile.TryRead(path, Cap, out _, out var problem);

        Assert.Equal("it is a named pipe, not a regular file", problem);
        Assert.Equal(FileKind.NamedPipe, BoundedFile.KindOf(path));
        File.CreateSymbolicLink(_folder.File("link"), path);
        // With followLinks off the link itself is reported; the default on the next line looks
        // through it to the pipe.
        Assert.Equal(FileKind.SymbolicLink, BoundedFile.KindOf(_folder.File("link"), followLinks: false));
        Assert.Equal(FileKind.NamedPipe, BoundedFile.KindOf(_folder.File("link")));
    }
}
