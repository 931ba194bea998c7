/*
 * Exercises saving a shared picture, first through a DesktopShareSheet built with a fixed clock
 * and a chosen folder, then through the share panel of a scripted headless game. Saved files are
 * loaded again with PngFile, so names, sizes and pixels are checked on what reached the disk. The
 * Choose tests cover the rule that picks the folder, without touching the file system. Each test
 * has a temporary folder and a log of its own, as xUnit creates a new instance for every case.
 */
using System.Text.Json;
using Plumio.Desktop.Capture;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.UI;
using Plumio.Hosting;
using Plumio.Sharing;
using Plumio.Tests.Support;

namespace Plumio.Tests.Sharing;

/// <summary>The desktop's share actions: the picture saved as a PNG under a time-stamped name in the pictures folder, and where that folder is.</summary>
public sealed class ShareSheetTests : IDisposable
{
    /// <summary>
    /// The offset matters: this instant is 07:30:06 in UTC, so a file name with 09-30-06 proves
    /// that local time was used.
    /// </summary>
    private static readonly DateTimeOffset Morning = new(2025, 3, 1, 9, 30, 6, TimeSpan.FromHours(2));

    private readonly TempDataFolder _folder = new();
    private readonly DiagnosticLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Saving_writes_the_picture_pixel_for_pixel_under_the_local_time_and_never_over_an_earlier_one()
    {
        // None of these levels exists, so saving has to create the whole path.
        var pictures = Path.Combine(_folder.Path, "no", "such", "folder");
        var sheet = Sheet(() => pictures);
        var picture = Gradient(37, 21);

        var first = Save(sheet, picture);
        // The clock hasn't moved, so the second save wants the same name and must get the "-2"
        // suffix instead of replacing the first.
        var second = Save(sheet, Gradient(5, 3));

        Assert.Equal(Path.Combine(pictures, "plumio-2025-03-01-09-30-06.png"), first);
        Assert.Equal(Path.Combine(pictures, "plumio-2025-03-01-09-30-06-2.png"), second);
        var saved = PngFile.Load(first!);
        Assert.Equal((37, 21), (saved.Width, saved.Height));
        Assert.Equal(picture.Pixels, saved.Pixels);
        // The sizes differ on purpose: 5 by 3 here and 37 by 21 above show which picture went into
        // which file.
        Assert.Equal((5, 3), (PngFile.Load(second!).Width, PngFile.Load(second!).Height));
        Assert.Contains($"share: picture saved as {first}", _log.Drain());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_answers_no_file_and_says_why()
    {
        // A plain file stands where a parent folder would be needed, so creating the folder fails
        // whatever rights the test has.
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "");
        var sheet = Sheet(() => Path.Combine(blocker, "Pictures"));

        Assert.Null(Save(sheet, Gradient(2, 2)));
        Assert.Contains(_log.Drain(), line => line.StartsWith("warning: share: no pictures folder", StringComparison.Ordinal));
    }

    /// <summary>
    /// An answer is used only if it is an absolute path other than the home folder itself. A
    /// trailing newline is dropped, and "/home/ada/" counts as home despite its slash. In the other
    /// cases the result is Pictures under home, and an absolute answer works even without a home.
    /// </summary>
    [Theory]
    [InlineData("/data/shots/Pictures\n", "/home/ada", "/data/shots/Pictures")]
    [InlineData("/home/ada\n", "/home/ada", "/home/ada/Pictures")]
    [InlineData("/home/ada/\n", "/home/ada", "/home/ada/Pictures")]
    [InlineData(null, "/home/ada", "/home/ada/Pictures")]
    [InlineData("", "/home/ada", "/home/ada/Pictures")]
    [InlineData("Pictures", "/home/ada", "/home/ada/Pictures")]
    [InlineData("/srv/pictures", null, "/srv/pictures")]
    public void The_pictures_folder_is_xdg_user_dirs_answer_else_Pictures_in_the_home_folder(string? answer, string? home, string expected) =>
        Assert.Equal(expected, PicturesFolder.Choose(answer, home));

    [Fact]
    public void Without_an_answer_or_a_home_folder_there_is_no_pictures_folder() =>
        Assert.Throws<InvalidOperationException>(() => PicturesFolder.Choose(null, null));

    [Fact]
    public void A_scripted_share_saves_under_the_scripts_clock_in_the_data_folders_pictures()
    {
        using var run = new HeadlessFixture(new RunSettings { Now = new DateTime(2025, 3, 1, 9, 30, 0) });
        // 6 s to the game over, then the share: the save is pressed a few frames past 09:30:06.
        var code = run.Play("wait 3.5\ntap\nwait 2.5\nclick shareButton\nwait 0.1\nclick shareSaveButton\nwait 0.1\ndump\n");

        Assert.Equal(ExitCodes.Ok, code);
        // The panel's own state has to name the same file that is then loaded from the pictures
        // folder.
        var panel = JsonDocument.Parse(run.Dumps[^1]).RootElement.GetProperty("state").GetProperty("SharePanel");
        Assert.Equal("plumio-2025-03-01-09-30-06.png", panel.GetProperty("savedFile").GetString());
        Assert.Equal("Download game: https://plumio.game/store", panel.GetProperty("text").GetString());
        var saved = PngFile.Load(Path.Combine(run.Folders.Pictures!, "plumio-2025-03-01-09-30-06.png"));
        // 540 by 960 is the window size HeadlessFixture uses when the settings give none.
        Assert.Equal((540, 960), (saved.Width, saved.Height));
    }

    /// <summary>
    /// The callback has to run before SaveImage returns, because Save reads its result straight
    /// afterwards; the sheet is built with inline set for that.
    /// </summary>
    private DesktopShareSheet Sheet(Func<string> folder) =>
        new(new ScriptClock(Morning, TimeZoneInfo.CreateCustomTimeZone("plus-two", TimeSpan.FromHours(2), "plus-two", "plus-two")), folder, new HeadlessClipboard(), _ => { }, _log, inline: true);

    private static string? Save(DesktopShareSheet sheet, RuntimePicture picture)
    {
        // Starts as a text that is no path, so a callback that never ran can't be mistaken for the
        // null that reports a failed save.
        string? saved = "unanswered";
        sheet.SaveImage(picture, path => saved = path);
        return saved;
    }

    private static RuntimePicture Gradient(int width, int height)
    {
        // Four bytes per pixel, row after row without padding.
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Different factors and moduli keep the three channels apart, so swapped channels or
            // shifted rows show up in the comparison. Pixel 40, for example, gets 40, 27 (280 mod
            // 253) and 10 (520 mod 255).
            pixels[i] = (byte)(i / 4 % 251);
            pixels[i + 1] = (byte)(i / 4 * 7 % 253);
            pixels[i + 2] = (byte)(i / 4 * 13 % 255);
            pixels[i + 3] = 255;
        }
        return new RuntimePicture(width, height, pixels);
    }
}
