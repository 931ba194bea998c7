using Plumio.Desktop.Capture;

namespace Plumio.Tests.Desktop;

/// <summary>Sharing from the window: the picture saved is the frame the player saw, at the window's size, and the text reaches the clipboard.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShareWindowTests(WindowDisplay display) : IDisposable
{
    private readonly ShotFolder _folder = new("plumio-share-");

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_saved_picture_is_the_game_over_frame_at_the_windows_size(int width, int height)
    {
        var displayName = display.Require();
        _folder.Check(() =>
        {
            var script = _folder.File("share.txt");
            File.WriteAllText(script, "wait 3.5\ntap\nwait 2.5\nshot gameover.png\nclick shareButton\nwait 0.2\nclick shareSaveButton\nwait 0.2\nclick shareCopyButton\nwait 0.2\ndump\n");
            var data = _folder.File("data");

            using var program = ProgramWindow.Start(displayName, "--script", script, "--data-dir", data, "--size", $"{width}x{height}", "--mute");
            var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
            Assert.True(code == 0, $"exit code {code}\n{program.Error}");
            var panel = Assert.Single(dumps).GetProperty("state").GetProperty("SharePanel");

            var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "pictures"), "plumio-*.png"));
            Assert.Equal(Path.GetFileName(file), panel.GetProperty("savedFile").GetString());
            var saved = PngFile.Load(file);
            Assert.Equal((width, height), (saved.Width, saved.Height));
            // The frame after the press: only the drifting clouds and the pressed button may differ
            // from the one shown just before it.
            var before = PngFile.Load(_folder.File("gameover.png"));
            var differing = 0;
            for (var i = 0; i < saved.Pixels.Length; i += 4)
            {
                if (Math.Abs(saved.Pixels[i] - before.Pixels[i]) > 24 || Math.Abs(saved.Pixels[i + 1] - before.Pixels[i + 1]) > 24 || Math.Abs(saved.Pixels[i + 2] - before.Pixels[i + 2]) > 24)
                {
                    differing++;
                }
            }
            Assert.True(differing < width * height / 20, $"{differing} of {width * height} pixels differ from the game over shown");
            // Read back from SDL's clipboard by the game itself.
            Assert.True(panel.GetProperty("copied").GetBoolean());
        });
    }

    public void Dispose() => _folder.Dispose();
}
