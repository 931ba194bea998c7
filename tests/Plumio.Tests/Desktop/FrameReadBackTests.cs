/*
 * Covers both halves of reading frames back: the script player marks the frame a shot will need,
 * and the capture reads pixels only when a frame was asked for. The first test steps a headless
 * session, the second feeds the capture a fake reader that counts its calls.
 */
using Plumio.Desktop.Capture;
using Plumio.Engine.UI;
using Plumio.Scripting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Desktop;

/// <summary>A scripted window reads a frame back from the device only for a shot, or for the share feature's request.</summary>
public class FrameReadBackTests
{
    /// <summary>
    /// One character per frame run, K for a kept one. In the fourth row, 4 frames plus 0.05 s at 60
    /// per second (3 frames) make seven, the last kept.
    /// </summary>
    [Theory]
    [InlineData("frames 3\nshot a.png\nframes 2", "..K..")]
    [InlineData("frames 2\ntap\ndump\nshot a.png\nshot b.png\nframes 1", ".K.")]
    [InlineData("frames 2\nframes 1\nshot a.png", "..K")]
    [InlineData("frames 4\nwait 0.05\nshot a.png", "......K")]
    [InlineData("frames 3\nframes 0\nshot a.png", "...")]
    [InlineData("shot a.png\nframes 2", "..")]
    public void Only_the_frame_a_shot_follows_is_kept(string script, string kept)
    {
        using var run = new HeadlessFixture();
        var player = new ScriptPlayer(Script.Parse(script, Path.Combine(Path.GetTempPath(), "s.txt")), run.Runner);

        var frames = "";
        while (player.BeforeFrame() == ScriptProgress.RunFrame)
        {
            run.Session.Step(1.0 / 60);
            frames += player.ShotAfterThisFrame ? "K" : ".";
        }

        Assert.Equal(kept, frames);
    }

    [Fact]
    public void A_capture_reads_back_only_frames_asked_for_and_forgets_a_kept_frame_once_another_is_shown()
    {
        var capture = new FrameCapture();
        var reads = 0;
        // Fills the buffer with the running count, so a pixel's value tells which read produced
        // the picture.
        void Frame() => capture.AfterDraw(2, 2, 0, (_, buffer) =>
        {
            reads++;
            Array.Fill(buffer, (byte)reads);
        });

        Frame();
        Assert.Equal(0, reads);
        Assert.False(capture.HasLastFrame);

        // Holds for one frame only: the frame after the kept one is not read and drops the copy.
        capture.KeepNextFrame = true;
        Frame();
        Assert.Equal(1, reads);
        Assert.Equal(1, capture.CopyLastFrame()!.Pixels[0]);

        Frame();
        Assert.Equal(1, reads);
        Assert.Null(capture.CopyLastFrame());

        RuntimePicture? shared = null;
        // One request costs one read, though two frames follow it.
        capture.Request(image => shared = image);
        Frame();
        Frame();
        Assert.Equal(2, reads);
        Assert.Equal(2, shared!.Pixels[0]);
        Assert.Equal(2, capture.ReadBacks);
    }
}
