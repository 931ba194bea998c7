/*
 * Runs the real program once under a script and checks how an ad shares the window with the game.
 * The run leaves two screenshots and six state dumps: AssertMadeRoom checks the layout in the
 * first three dumps, AssertStrip checks pixels in the screenshots, and the last three dumps are
 * compared with each other for the video. Both helpers take the strip's height from
 * HouseAdNetworkA.BannerHeight, so they follow a change of that height. Dumps are read by
 * position, so a dump command added to or moved in the script shifts the indexes used below it.
 */
using System.Text.Json;
using Plumio.Desktop.Capture;
using Plumio.Engine.UI;
using Plumio.Game.Platform.HouseAds;
using Xunit.Abstractions;

namespace Plumio.Tests.Desktop;

/// <summary>The house ads in the real window: the banner's strip that the game makes room for, and a video that holds the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests(WindowDisplay display, ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Must stay equal to the colour the banner is drawn with, since AssertStrip compares a pixel
    /// of the screenshot to it.
    /// </summary>
    private const uint BannerBackdrop = 0x1E2238;

    private readonly ShotFolder _folder = new("plumio-ads-window-");

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void The_banner_lies_in_a_strip_under_the_world_and_the_ui_in_both_fits_and_a_video_holds_the_game_until_closed()
    {
        var displayName = display.Require();
        _folder.Check(() =>
        {
            var script = _folder.File("ads.txt");
            // The dump commands become dumps[0] to dumps[5]: the menu, play after the tap, play at
            // 1280 by 720, the video just shown, the video after a tap and a second's wait, and
            // the game after the ad is closed.
            File.WriteAllText(script, """
                wait 4.5
                shot menu.png
                dump
                tap
                wait 0.5
                dump
                resize 1280 720
                wait 0.3
                shot wide.png
                dump
                ads request rewarded 0
                frames 2
                dump
                tap 640 360
                wait 1
                dump
                ads finish
                frames 1
                click houseAdCloseButton
                frames 3
                dump
                """);
            using var program = ProgramWindow.Start(displayName, "--script", script, "--data-dir", _folder.File("data"), "--mute");
            var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
            output.WriteLine(program.Error);
            // Checked before the count, so that a failed run reports the program's own error and
            // not just a short list of dumps.
            Assert.True(code == 0, $"exit code {code}\n{program.Error}");
            Assert.Equal(6, dumps.Count);

            AssertMadeRoom(dumps[0], 540, 960, "the menu, upright");
            AssertMadeRoom(dumps[1], 540, 960, "play, upright");
            AssertMadeRoom(dumps[2], 1280, 720, "play, sideways");
            AssertStrip(PngFile.Load(_folder.File("menu.png")), 540, 960);
            AssertStrip(PngFile.Load(_folder.File("wide.png")), 1280, 720);

            // The video holds game time, takes the tap on it, and rewards once when closed at its end.
            var started = dumps[3];
            var tapped = dumps[4];
            Assert.Equal("B", started.GetProperty("ads").GetProperty("showing").GetProperty("network").GetString());
            // Exact equality is meant: a tap and a second of waiting lie between the two dumps,
            // and game time must not move at all.
            Assert.Equal(started.GetProperty("time").GetDouble(), tapped.GetProperty("time").GetDouble());
            // The tap hit the middle of the 1280 by 720 window, and the video must still be up
            // after it.
            Assert.Equal(JsonValueKind.Object, tapped.GetProperty("ads").GetProperty("showing").ValueKind);
            var after = dumps[5];
            Assert.Equal(JsonValueKind.Null, after.GetProperty("ads").GetProperty("showing").ValueKind);
            Assert.Equal(1, after.GetProperty("state").GetProperty("RewardVideoAdScript").GetProperty("rewardsGiven").GetInt32());
            // Game time moves again after the close, which shows that the hold ended with the
            // video.
            Assert.True(after.GetProperty("time").GetDouble() > tapped.GetProperty("time").GetDouble());
        });
    }

    /// <summary>The banner spans the bottom edge, and every other shown element ends above it.</summary>
    private static void AssertMadeRoom(JsonElement dump, int width, int height, string what)
    {
        var strip = HouseAdNetworkA.BannerHeight(width, height);
        var (left, top, w, h) = WindowAssert.Shown(dump, "houseBanner");
        // The strip must start exactly at height minus strip and span the full width; only the
        // measured height is rounded before the comparison.
        Assert.Equal((0f, height - strip, width, strip), (left, top, w, MathF.Round(h)));
        foreach (var element in dump.GetProperty("shown").EnumerateObject())
        {
            // The banner's own elements lie in the strip by design, and adsCanvas is exempt as
            // well.
            if (element.Name.StartsWith("houseBanner", StringComparison.Ordinal) || element.Name == "adsCanvas")
            {
                continue;
            }
            // Index 1 is the top and index 3 the height, so their sum is the bottom edge; the
            // check below allows half a pixel for fractional layout.
            var bottom = element.Value[1].GetSingle() + element.Value[3].GetSingle();
            Assert.True(bottom <= height - strip + 0.5f, $"{what}: '{element.Name}' reaches down to {bottom}, into the banner's strip at {height - strip}");
        }
    }

    /// <summary>The strip shows the banner's backdrop at its left end, and the world comes right down to it.</summary>
    private static void AssertStrip(RuntimePicture image, int width, int height)
    {
        Assert.Equal((width, height), (image.Width, image.Height));
        var strip = HouseAdNetworkA.BannerHeight(width, height);
        // Samples three pixels in from the left and halfway down the strip, away from the strip's
        // edges.
        WindowAssert.Color(image, 3, height - (strip / 2), BannerBackdrop, "the banner's backdrop");
        // Three pixels above the strip the world must already show; a blue of 120 or more fails as
        // not being soil.
        var (_, _, b) = image.GetPixel(3, height - strip - 3);
        Assert.True(b < 120, $"the world's soil is not just above the banner (blue {b})");
    }
}
