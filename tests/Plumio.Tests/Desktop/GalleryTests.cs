/*
 * Exercises the gallery scene twice: once in-process through a headless session, once as the real
 * program in a window whose screenshot is sampled. Both tests drive it with a script and take
 * element rectangles from the JSON that the script's dump command prints, so no element position
 * is written down here. The headless test asserts on texts, shown elements and scroll positions;
 * the windowed one asserts on pixel colours at points worked out from the dumped rectangles.
 * LastDump serves only the headless test, since the windowed one gets its dumps from the finished
 * process.
 */
using System.Globalization;
using System.Text.Json;
using Plumio.Desktop.Capture;
using Plumio.Game.Scenes;
using Plumio.Headless;
using Plumio.Hosting;
using Plumio.Scripting;

namespace Plumio.Tests.Desktop;

/// <summary>The UI gallery (<c>--gallery</c>): its controls work, and the window draws them as laid out.</summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryTests(WindowDisplay display) : IDisposable
{
    /// <summary>
    /// These colours are 0xRRGGBB and are compared with screenshot pixels, so a change of the
    /// gallery's palette has to be repeated here.
    /// </summary>
    private const uint Background = 0x1E2238;
    private const uint EntryBlue = 0x2FA8E8;
    private const uint FillOrange = 0xFF8A1F;
    // The same orange at 30 % over the panel's cream.
    private const uint FaintOrange = 0xFFD49F;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own folder,
    /// disposed with the instance.
    /// </summary>
    private readonly ShotFolder _folder = new("plumio-gallery-");

    [Fact]
    public void The_gallery_button_counts_clicks_the_toggle_swaps_its_picture_and_the_scroll_view_snaps_an_entry_to_the_middle()
    {
        var settings = new RunSettings { DataDir = _folder.Path, Headless = true, Language = "en", Gallery = true };
        using var session = GameSession.Open(settings, AppFolders.Resolve(settings.DataDir));
        var printed = new StringWriter();
        // One runner and one session play both scripts below, so the second starts from the state
        // the first left behind.
        var runner = new HeadlessRunner(session, printed);

        Assert.Equal(ExitCodes.Ok, runner.Play(Script.Parse("""
            click galleryButton
            frames 3
            click galleryButton
            frames 3
            click galleryToggle
            frames 3
            dump
            """)));
        var clicked = LastDump(printed);
        var texts = clicked.GetProperty("texts");
        Assert.Equal("CLICKS: 2", texts.GetProperty("galleryButtonLabel").GetString());
        Assert.Equal("SOUND: OFF", texts.GetProperty("galleryToggleLabel").GetString());
        var shown = clicked.GetProperty("shown");
        // Both pictures are checked, because an off picture merely drawn over a still visible on
        // picture would pass the first assertion alone.
        Assert.True(shown.TryGetProperty("galleryToggleOff", out _), "the toggle's off picture is not shown");
        Assert.False(shown.TryGetProperty("galleryToggleOn", out _), "the toggle's on picture is still shown");

        // A short fling to the left, then time to coast and settle.
        var (left, top, width, height) = WindowAssert.Shown(clicked, "galleryScroll");
        var x = (int)(left + (width / 2f));
        var y = (int)(top + (height / 2f));
        Assert.Equal(ExitCodes.Ok, runner.Play(Script.Parse(string.Create(CultureInfo.InvariantCulture, $"""
            press {x} {y}
            frames 2
            release {x - 70} {y}
            wait 3
            dump
            """))));
        var settled = LastDump(printed);
        // Kept as a float, unlike the truncated press point, because the entries are compared with
        // it to within one pixel.
        var middle = left + (width / 2f);
        var (firstLeft, _, _, _) = WindowAssert.Shown(settled, "galleryEntry1");
        // Without this check, a view that ignored the fling but happened to have an entry in the
        // middle would pass.
        Assert.True(firstLeft < left, "the fling did not scroll the entries");
        // An entry counts when its centre is under 1 px from the middle: with the middle at 250,
        // an entry at 200.4 that is 100 wide has its centre at 250.4 and counts.
        var centred = Enumerable.Range(1, UiGalleryScene.ScrollEntryCount)
            .Select(i => WindowAssert.Shown(settled, "galleryEntry" + i.ToString(CultureInfo.InvariantCulture)))
            .Count(e => MathF.Abs(e.Left + (e.Width / 2f) - middle) < 1f);
        Assert.True(centred == 1, "no entry came to rest in the middle of the scroll view");
    }

    [SkippableFact]
    public void The_window_draws_the_filled_image_to_its_fill_and_clips_the_scroll_view_to_its_viewport()
    {
        var displayName = display.Require();
        _folder.Check(() =>
        {
            var script = _folder.File("gallery.txt");
            // The dump follows the shot with no frames command between them, so that its
            // rectangles can be used to find points in the picture.
            File.WriteAllText(script, "frames 5\nshot gallery.png\ndump\n");

            using var program = ProgramWindow.Start(displayName, "--gallery", "--script", script, "--data-dir", _folder.File("data"), "--mute");
            var (code, dumps) = program.WaitForExit(TimeSpan.FromSeconds(120));
            Assert.True(code == 0, $"exit code {code}\n{program.Error}");
            var dump = Assert.Single(dumps);
            var shot = PngFile.Load(_folder.File("gallery.png"));

            var (fillLeft, fillTop, fillWidth, fillHeight) = WindowAssert.Shown(dump, "galleryFill");
            var fillRow = (int)(fillTop + (fillHeight / 2f));
            // The two samples bracket the fill's edge between 55 % and 65 % of the width: for an
            // image at 100 that is 200 wide, columns 210 and 230.
            WindowAssert.Color(shot, (int)(fillLeft + (0.55f * fillWidth)), fillRow, FillOrange, "the filled part of the image");
            WindowAssert.Color(shot, (int)(fillLeft + (0.65f * fillWidth)), fillRow, FaintOrange, "past the fill, only the faint copy behind");

            var (first, entryTop, entryWidth, entryHeight) = WindowAssert.Shown(dump, "galleryEntry1");
            var entryRow = (int)(entryTop + (entryHeight / 2f));
            WindowAssert.Color(shot, (int)(first + (0.25f * entryWidth)), entryRow, EntryBlue, "the first entry, inside the viewport");
            // The fifth entry lies past the viewport's right edge and past the panel: clipped, the window's
            // background shows there.
            var (viewLeft, _, viewWidth, _) = WindowAssert.Shown(dump, "galleryScroll");
            var (fifth, _, _, _) = WindowAssert.Shown(dump, "galleryEntry5");
            var outside = shot.Width - 5;
            // Guards the sample below: background colour proves clipping only if an unclipped
            // fifth entry would cover that column. The first entry's width stands for the fifth's,
            // so the entries must stay equally wide.
            Assert.True(fifth > viewLeft + viewWidth && fifth < outside && outside < fifth + entryWidth, "the layout moved: the fifth entry no longer reaches past the viewport at the window's edge");
            WindowAssert.Color(shot, outside, entryRow, Background, "the fifth entry, scrolled out of the viewport");
        });
    }

    public void Dispose() => _folder.Dispose();

    private static JsonElement LastDump(StringWriter printed)
    {
        // The writer gathers the output of every script played, so the newest dump is the last
        // non-empty line; a script must therefore end with its dump.
        var line = printed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        using var json = JsonDocument.Parse(line);
        // The clone outlives the document, which is disposed on return and would take the
        // element's data with it.
        return json.RootElement.Clone();
    }
}
