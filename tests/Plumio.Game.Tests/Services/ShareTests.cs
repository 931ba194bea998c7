/*
 * Plays a scene to game over through its input queue, then checks sharing by what the panel shows
 * and what two test doubles were asked to do. HeldCapture keeps each capture callback and
 * RecordingSheet each save callback, so a test decides when the platform replies, and even from
 * which thread. A reply becomes visible only after a further Step, which is why checks stand on
 * both sides of one. The scene reads its settings from a temporary folder that Dispose removes.
 */
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Engine.Preferences;
using Plumio.Engine.UI;
using Plumio.Game.Platform;
using Plumio.Game.Services;

namespace Plumio.Game.Tests.Services;

/// <summary>Sharing a game over: the frame captured once it is drawn, the composed invitation, and the share panel's actions.</summary>
public sealed class ShareTests : IDisposable
{
    /// <summary>
    /// At 60 frames a second, a frame count in these tests is seconds times 60.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder and doubles with
    /// nothing recorded.
    /// </summary>
    private readonly string _config = Directory.CreateTempSubdirectory("plumio-share-").FullName;
    private readonly HeldCapture _capture = new();
    private readonly RecordingSheet _sheet = new();

    public void Dispose() => Directory.Delete(_config, recursive: true);

    /// <summary>
    /// With a null link no settings file is written and the default link is expected; the other row
    /// writes a file and expects its link.
    /// </summary>
    [Theory]
    [InlineData(null, "Download game: " + GameSettings.DefaultStorePageLink)]
    [InlineData("https://example.org/games/plumio?from=share", "Download game: https://example.org/games/plumio?from=share")]
    public void The_share_opens_once_the_drawn_frame_arrives_with_the_title_the_invitation_and_that_picture(string? link, string text)
    {
        if (link is not null)
        {
            // The file has to be there before AtGameOver creates the scene. With two dollar signs,
            // single braces are plain JSON and only the doubled ones insert the link.
            File.WriteAllText(Path.Combine(_config, GameSettings.FileName), $$"""{"storePageLink": "{{link}}"}""");
        }
        var scene = AtGameOver();

        TapShown(scene, "shareButton");
        TapShown(scene, "shareButton");
        // The second tap came while the first capture was still waiting, so it must not have asked
        // for another.
        Assert.Single(_capture.Waiting);
        Assert.False(Shown(scene, "sharePanel"));

        // The window answers after drawing, from its own thread: the game sees it at the next frame.
        var picture = Picture(1280, 720);
        var window = new Thread(() => _capture.Answer(picture));
        window.Start();
        // Join ensures that the answer has been given in full, so a panel still hidden below means
        // the reply was held for the next frame and not applied on the other thread.
        window.Join();
        Assert.False(Shown(scene, "sharePanel"));
        Step(scene, 1);

        Assert.True(Shown(scene, "sharePanel"));
        Assert.Equal("Plumio", TextOf(scene, "shareTitle"));
        Assert.Equal(text, TextOf(scene, "shareText"));
        var shown = scene.Find("sharePicture")!.GetComponent<Image>()!;
        Assert.Same(picture, shown.Picture);
        // Fitted to the picture's shape, not stretched over the room it has.
        var size = shown.Rect!.SizeDelta;
        Assert.Equal(1280f / 720f, size.X / size.Y, 3);

        // A second share can start again once the first has arrived.
        TapShown(scene, "shareCloseButton");
        scene.Find("ShareController")!.GetComponent<ShareController>()!.ShareImage();
        // Answer emptied the list, so the single entry is the new request and not the first one.
        Assert.Single(_capture.Waiting);
    }

    [Fact]
    public void A_capture_that_never_answers_holds_the_share_button_only_for_a_while()
    {
        var scene = AtGameOver();
        TapShown(scene, "shareButton");
        // The first tap took 2 frames, so this stops 8 frames short of the timeout. The next tap
        // brings it to 6 short, and the 20 frames after that pass the timeout by 14.
        Step(scene, (int)(ShareController.CaptureTimeout * 60) - 10);
        TapShown(scene, "shareButton");
        Assert.Single(_capture.Waiting);
        Step(scene, 20);
        TapShown(scene, "shareButton");
        // The first capture was never answered and so stays in the list beside the new one.
        Assert.Equal(2, _capture.Waiting.Count);
    }

    [Fact]
    public void The_panels_actions_go_to_the_platform_and_their_answers_show_on_the_status_line()
    {
        var scene = AtGameOver();
        var picture = Picture(540, 960);
        OpenShare(scene, picture);

        TapShown(scene, "shareSaveButton");
        TapShown(scene, "shareSaveButton");
        // The second tap fell while the first save was unanswered and must not start another.
        var save = Assert.Single(_sheet.Saves);
        Assert.Same(picture, save.Picture);
        save.Answer("/home/player/Pictures/plumio-2025-03-01-09-30-06.png");
        Assert.Equal("", TextOf(scene, "shareStatus"));
        Step(scene, 1);
        // The sheet answers with a full path, but the status line shows the file name alone.
        Assert.Equal("SAVED: plumio-2025-03-01-09-30-06.png", TextOf(scene, "shareStatus"));

        TapShown(scene, "shareSaveButton");
        // A null path is how the sheet reports a failed save.
        _sheet.Saves[1].Answer(null);
        Step(scene, 1);
        Assert.Equal("COULD NOT SAVE", TextOf(scene, "shareStatus"));

        TapShown(scene, "shareCopyButton");
        Assert.Equal(["Download game: " + GameSettings.DefaultStorePageLink], _sheet.Copied);
        Step(scene, 1);
        Assert.Equal("COPIED", TextOf(scene, "shareStatus"));

        TapShown(scene, "shareOpenFolderButton");
        Assert.Equal(1, _sheet.FoldersOpened);

        // Closing ends the share: its picture goes, and a save still on its way changes nothing.
        TapShown(scene, "shareSaveButton");
        TapShown(scene, "shareCloseButton");
        Assert.False(Shown(scene, "sharePanel"));
        Assert.Null(scene.FindComponent<SharePanel>()!.picture!.Picture);
        Assert.True(Shown(scene, "gameOverPanel"));
        OpenShare(scene, Picture(540, 960));
        // This is the save left unanswered when the first share closed. It is answered only after
        // a second share has opened, so the empty status shows that an old reply does not reach
        // the new panel.
        _sheet.Saves[2].Answer("/home/player/Pictures/late.png");
        Step(scene, 1);
        Assert.Equal("", TextOf(scene, "shareStatus"));
    }

    /// <summary>
    /// Needs the game over panel on screen, since the share button is tapped there. The capture is
    /// answered from the test's own thread, and one step lets the panel open.
    /// </summary>
    private void OpenShare(Scene scene, RuntimePicture picture)
    {
        TapShown(scene, "shareButton");
        _capture.Answer(picture);
        Step(scene, 1);
        Assert.True(Shown(scene, "sharePanel"));
    }

    private Scene AtGameOver()
    {
        var log = new DiagnosticLog();
        var scene = GameBootstrap.CreateScene(new GameLaunchOptions
        {
            Preferences = PreferenceStore.InMemory(log),
            Log = log,
            ConfigFolder = _config,
            StateFolder = _config,
            Platform = new PlatformServices { Capture = _capture, Share = _sheet },
        });
        scene.ThrowOnBehaviourError = true;
        // Past the splash, one tap to start, and the bird falls to the ground.
        Step(scene, (int)(3.4f * 60));
        Tap(scene, 270f, 700f);
        // Three seconds without another tap, after 204 frames for the splash and the 2 that the
        // starting tap takes.
        Step(scene, 180);
        Assert.True(Shown(scene, "gameOverPanel"));
        return scene;
    }

    /// <summary>
    /// Four bytes a pixel, all left at zero: the tests look only at which picture it is and at its
    /// shape.
    /// </summary>
    private static RuntimePicture Picture(int width, int height) => new(width, height, new byte[width * height * 4]);

    private static void Step(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(Frame);
        }
    }

    /// <summary>
    /// Press and release are both queued before the frames run. Each tap moves the scene on by 2
    /// frames, which a timed test has to count.
    /// </summary>
    private static void Tap(Scene scene, float x, float y)
    {
        scene.InputQueue.PressButton(x, y);
        scene.InputQueue.ReleaseButton(x, y);
        Step(scene, 2);
    }

    /// <summary>
    /// An element that is not shown makes this throw, so each tap also checks that its target is on
    /// screen.
    /// </summary>
    private static void TapShown(Scene scene, string name)
    {
        var centre = scene.Ui.FindShownElement(name)!.ScreenRect.Center;
        // The element's rectangle and the input queue count y from opposite edges: on a screen 960
        // high, a centre at 200 is tapped at 760.
        Tap(scene, centre.X, scene.Screen.Height - centre.Y);
    }

    /// <summary>
    /// False when the object or one of its parents is inactive, and also when no object has that
    /// name.
    /// </summary>
    private static bool Shown(Scene scene, string name) => scene.Find(name) is { ActiveInHierarchy: true };

    private static string TextOf(Scene scene, string name) => scene.Find(name)!.GetComponent<Text>()!.Content;

    /// <summary>A capture that answers when the test says the frame has been drawn.</summary>
    private sealed class HeldCapture : IScreenCapture
    {
        public List<Action<RuntimePicture>> Waiting { get; } = [];

        public void Capture(Action<RuntimePicture> onCaptured) => Waiting.Add(onCaptured);

        public void Answer(RuntimePicture picture)
        {
            // Copied and cleared before the callbacks run, so a capture requested from inside one
            // waits for the next Answer and does not disturb the loop.
            var waiting = Waiting.ToArray();
            Waiting.Clear();
            foreach (var answer in waiting)
            {
                answer(picture);
            }
        }
    }

    /// <summary>
    /// Saves wait until the test answers them, while a copy succeeds at once, within the tap that
    /// asked for it.
    /// </summary>
    private sealed class RecordingSheet : IShareSheet
    {
        public List<(RuntimePicture Picture, Action<string?> Answer)> Saves { get; } = [];

        public List<string> Copied { get; } = [];

        public int FoldersOpened { get; private set; }

        public void SaveImage(RuntimePicture picture, Action<string?> onSaved) => Saves.Add((picture, onSaved));

        public void CopyText(string text, Action<bool> onCopied)
        {
            Copied.Add(text);
            onCopied(true);
        }

        public void OpenFolder() => FoldersOpened++;
    }
}
