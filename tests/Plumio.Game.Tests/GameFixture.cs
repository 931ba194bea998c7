/*
 * Builds the game's scene through GameBootstrap with test services, then drives it by queueing
 * input and stepping frames of 1/60 s. The constructor looks up the components that tests inspect
 * and steps no frame itself; time moves when Frames, or a helper built on it, is called. Playing
 * goes through AtMainMenu, which waits out the splash, and then taps once, so both are meant for a
 * fresh fixture.
 */
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Input;
using Plumio.Engine.Preferences;
using Plumio.Game.Flow;
using Plumio.Game.Platform;
using Plumio.Game.Progress;

namespace Plumio.Game.Tests;

/// <summary>The game's real scene, headless, with in-memory preferences and recorded analytics and links.</summary>
internal sealed class GameFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// A service left null comes from a new PlatformServices. The clock defaults to the system's,
    /// so a test whose result depends on the time of day has to pass its own.
    /// </summary>
    public GameFixture(PreferenceStore? preferences = null, int seed = 0, int width = 540, int height = 960, TimeProvider? clock = null,
        Engine.Platform.ITitleDataClient? titleData = null, string language = "en", Engine.Platform.IGameServices? gameServices = null,
        Engine.Platform.IAdNetworkA? adNetworkA = null)
    {
        Log = new DiagnosticLog();
        Preferences = preferences ?? PreferenceStore.InMemory(Log);
        Analytics = new JsonLinesAnalyticsSink(null, Log);
        Links = new RecordingLinkOpener();
        Scene = GameBootstrap.CreateScene(new GameLaunchOptions
        {
            Preferences = Preferences,
            Log = Log,
            ConfigFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-config"),
            StateFolder = Path.Combine(Path.GetTempPath(), "plumio-tests-no-state"),
            Platform = new PlatformServices
            {
                Analytics = Analytics,
                Links = Links,
                Device = new Engine.Platform.FixedDeviceInfo(language, "test-device"),
                TitleData = titleData ?? new PlatformServices().TitleData,
                GameServices = gameServices ?? new PlatformServices().GameServices,
                AdNetworkA = adNetworkA ?? new PlatformServices().AdNetworkA,
            },
            Seed = seed,
            LocalClock = clock ?? TimeProvider.System,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Scene.ThrowOnBehaviourError = true;
        Game = Scene.FindComponent<GameStateManager>()!;
        Bird = Scene.FindComponent<PlayerTapControl>()!;
        Stats = Scene.FindComponent<StatisticsController>()!;
    }

    public Scene Scene { get; }

    public DiagnosticLog Log { get; }

    public PreferenceStore Preferences { get; }

    public JsonLinesAnalyticsSink Analytics { get; }

    public RecordingLinkOpener Links { get; }

    public GameStateManager Game { get; }

    public PlayerTapControl Bird { get; }

    public StatisticsController Stats { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds instead of truncating, so that a float product just under a whole number does not
    /// lose a frame: 3.4 s gives 204 frames.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>Press in one frame, release in the next; a point in window pixels from the top-left.</summary>
    public void Tap(float x = 270f, float y = 700f)
    {
        // Press and release are queued together but take effect one frame apart, so both frames
        // must be stepped before the tap is complete.
        Scene.InputQueue.PressButton(x, y);
        Scene.InputQueue.ReleaseButton(x, y);
        Frames(2);
    }

    /// <summary>Taps the shown UI element at its centre, as a player does.</summary>
    public void TapShown(string name)
    {
        var centre = Scene.Ui.FindShownElement(name)!.ScreenRect.Center;
        // ScreenRect measures y from the bottom and input from the top, so a centre at y 200 in a
        // window 960 high is tapped at 760.
        Tap(centre.X, Scene.Screen.Height - centre.Y);
    }

    public void Key(Key key)
    {
        Scene.InputQueue.PressKey(key);
        Scene.InputQueue.ReleaseKey(key);
        Frames(2);
    }

    /// <summary>Past the splash: the main menu accepts taps.</summary>
    public GameFixture AtMainMenu()
    {
        Seconds(3.4f);
        return this;
    }

    /// <summary>Starts a run with one tap on the play field.</summary>
    public GameFixture Playing()
    {
        AtMainMenu();
        Tap();
        return this;
    }

    /// <summary>
    /// False for an inactive object or parent, and also for a name that is not found, so a
    /// misspelled name would satisfy a check that something is hidden.
    /// </summary>
    public bool Shown(string name) => Scene.Find(name) is { ActiveInHierarchy: true };

    public Vector3 BirdPosition => Bird.Transform.Position;

    public sealed class RecordingLinkOpener : Engine.Platform.ILinkOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(string url) => Opened.Add(url);
    }
}
