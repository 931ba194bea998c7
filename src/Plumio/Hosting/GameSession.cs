using System.Reflection;
using Plumio.Dump;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Platform;
using Plumio.Engine.Preferences;
using Plumio.Game;
using Plumio.Game.Autoplay;
using Plumio.Game.Platform;
using Plumio.Game.Platform.HouseAds;
using Plumio.Game.Services;
using Plumio.Notifications;
using Plumio.Sharing;
using Plumio.TitleData;

namespace Plumio.Hosting;

/// <summary>
/// One run of the game on one data folder, shared by the headless runner and the window: it holds the
/// folder's lock, the log file, the local clock, the language and device id, and the current scene.
/// The host calls <see cref="Step"/> once per frame and renders <see cref="Scene"/> afterwards.
/// </summary>
/// <remarks>
/// Headless runs get a <see cref="ScriptClock"/> that moves exactly by the frames stepped; windowed
/// runs a <see cref="WallClock"/>. Disposing tells the scene the app goes to the background, shuts it
/// down as a normal quit does (which saves the preferences), then lets go of the folder.
/// </remarks>
public sealed class GameSession : IDisposable
{
    private readonly DataFolderLock _folderLock;
    private readonly LogFile? _logFile;
    private readonly DumpWriter _dumps;
    private readonly PlatformServices _platform;
    private readonly DesktopNotifications _notifications;
    private readonly DesktopTitleData _titleData;
    private readonly LocalGameServices _gameServices;
    private Scene _scene;
    private bool _disposed;

    private GameSession(RunSettings settings, AppFolders folders, GameSessionOptions options, DataFolderLock folderLock, LogFile? logFile, DiagnosticLog log)
    {
        Settings = settings;
        Folders = folders;
        Probe = options.Probe ?? new UiProbe();
        _folderLock = folderLock;
        _logFile = logFile;
        _dumps = new DumpWriter(Probe);
        Log = log;
        // First, so that a save this build must not touch stops the start before any file is written.
        var preferences = PreferenceStore.Open(folders.Data, log);
        Language = settings.Language ?? SystemLanguage.FromEnvironment();
        DeviceId = DeviceIdentity.LoadOrCreate(folders.Data, log);
        var start = settings.Now is { } now ? SessionClock.FromLocal(now, TimeZoneInfo.Local) : (DateTimeOffset?)null;
        Clock = settings.Headless ? new ScriptClock(start ?? TimeProvider.System.GetUtcNow()) : new WallClock(start);
        var recorded = settings.Headless || settings.ScriptPath is not null;
        _notifications = options.Notifications?.Invoke(Clock)
            ?? (recorded ? NotificationServices.Recorded(Clock, log) : NotificationServices.OnDesktop(Clock, folders.State, folders.Cache, log));
        var desktopLinks = recorded ? null : new DesktopLinkOpener(log);

        // Read quietly here: the scene reads the same file and warns of what is wrong in it.
        var quietSettings = GameSettings.Load(folders.Config, warn: null);
        _titleData = new DesktopTitleData(folders.Config, quietSettings.TitleDataUrl, scripted: recorded, log);
        if (quietSettings.AdsEnabled)
        {
            var adSettings = HouseAdSettings.Load(folders.Config, log.Warning);
            HouseAds = recorded ? HouseAds.Manual(adSettings) : HouseAds.Threaded(adSettings, e => log.Error("A house ad network failed: " + e));
        }

        // Scripted runs read and write the leaderboard at once, so a script always sees the same board.
        _gameServices = new LocalGameServices(folders.Data, log, Environment.UserName, writeInBackground: !recorded);
        _platform = new PlatformServices
        {
            GameServices = _gameServices,
            Device = new FixedDeviceInfo(Language, DeviceId),
            Links = options.Links ?? (desktopLinks is null ? new LoggedLinkOpener(log) : desktopLinks),
            Analytics = new JsonLinesAnalyticsSink(folders.State, log),
            Notifications = _notifications,
            Capture = options.Capture ?? new PlainScreenCapture(() => (Scene.Screen.Width, Scene.Screen.Height)),
            Share = new DesktopShareSheet(
                Clock,
                () => folders.Pictures ?? PicturesFolder.Find(),
                options.WindowClipboard ? new SdlClipboard(log.Warning) : new HeadlessClipboard(),
                desktopLinks is null ? folder => log.Info($"open folder {folder}") : desktopLinks.OpenFolder,
                log,
                inline: recorded),
            TitleData = _titleData,
            AdNetworkA = HouseAds is null ? NoAdNetworks.A : HouseAds.A,
            AdNetworkB = HouseAds is null ? NoAdNetworks.B : HouseAds.B,
            AdNetworkC = HouseAds is null ? NoAdNetworks.C : HouseAds.C,
        };
        _scene = CreateScene(settings.Width, settings.Height, preferences);
    }

    public RunSettings Settings { get; }

    public AppFolders Folders { get; }

    /// <summary>The running scene; a new one after each <see cref="Restart"/>.</summary>
    public Scene Scene => _scene;

    public SessionClock Clock { get; }

    /// <summary>The diagnostic log of every scene of this session, written to the log file as it goes.</summary>
    public DiagnosticLog Log { get; }

    /// <summary>The two-letter language the game was started in.</summary>
    public string Language { get; }

    public string DeviceId { get; }

    public GameProbe Probe { get; }

    /// <summary>The house ad networks of this session, or null when ads are off.</summary>
    public HouseAds? HouseAds { get; }

    /// <summary>The local notifications of every scene of this session: what is pending survives a restart.</summary>
    public DesktopNotifications Notifications => _notifications;

    /// <summary>Frames stepped in this session, across restarts.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Raised with the new scene after a restart, so a renderer can follow it.</summary>
    public event Action<Scene>? SceneStarted;

    /// <summary>
    /// Takes the data folder and builds the game's scene.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another copy of the game holds the data folder.</exception>
    /// <exception cref="NewerSaveFormatException">The saved progress is from a newer version; nothing was changed.</exception>
    /// <exception cref="IOException">The data folder cannot be created or locked.</exception>
    /// <exception cref="UnauthorizedAccessException">The data folder may not be written.</exception>
    public static GameSession Open(RunSettings settings, AppFolders folders, GameSessionOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(folders);
        options ??= new GameSessionOptions();
        var folderLock = DataFolderLock.Acquire(folders.Data);
        LogFile? logFile = null;
        try
        {
            logFile = LogFile.TryOpen(folders.State, out var logProblem);
            if (logProblem is not null)
            {
                options.Warnings?.WriteLine($"plumio: warning: {logProblem}; the run goes on without it.");
            }
            logFile?.Write(LogLevel.Info, $"--- Plumio {Version} starts ({(settings.Headless ? "headless" : "window")}), data folder {folders.Data}");
            var log = new DiagnosticLog(logFile is null ? null : logFile.Write);
            JsonLinesAnalyticsSink.MoveOldFile(folders.Data, folders.State, log);
            return new GameSession(settings, folders, options, folderLock, logFile, log);
        }
        catch
        {
            logFile?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    /// <summary>The program's version, as <c>--version</c> shows it.</summary>
    public static string Version =>
        typeof(GameSession).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GameSession).Assembly.GetName().Version?.ToString()
        ?? "0";

    /// <summary>Runs one frame of <paramref name="seconds"/>; the local clock moves first, as game time does.</summary>
    public void Step(double seconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Clock.AdvanceFrame(seconds);
        _scene.Step((float)seconds);
        _notifications.Poll();
        FrameCount++;
    }

    /// <summary>
    /// Ends the scene as the app going away does (pause notification, then a normal quit that saves the
    /// preferences) and starts a new one on the same folder and clock. The preferences are read back
    /// from disk, so what the new scene sees is what a real second start would see. Input still queued
    /// for the old scene is dropped.
    /// </summary>
    public void Restart()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var width = _scene.Screen.Width;
        var height = _scene.Screen.Height;
        if (!_scene.IsShutDown)
        {
            _scene.NotifyAppPause();
            _scene.Shutdown();
        }
        _logFile?.Write(LogLevel.Info, "--- restart");
        _scene = CreateScene(width, height);
        SceneStarted?.Invoke(_scene);
    }

    /// <summary>One state dump of the current scene as a line of JSON; see docs/scripting.md.</summary>
    public string Dump(bool quit = false) => _dumps.Write(_scene, FrameCount, quit, TextSprites, _notifications, HouseAds, _gameServices);

    /// <summary>What the text of the last frame drawn cost; a window sets it, headless runs draw no text.</summary>
    public TextSpriteCount? TextSprites { get; set; }

    /// <summary>Where the named UI element shown on top is, in window pixels, or null.</summary>
    public WindowRect? FindShownElement(string name) => Probe.FindShownElement(_scene, name);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        try
        {
            // Closing is the app going away for good: the game hears the pause first (the lives
            // countdown saves what is left), then the quit saves the preferences.
            if (!_scene.IsShutDown)
            {
                _scene.NotifyAppPause();
            }
            _scene.Shutdown();
            // After the scene: its last steps may still schedule one, or submit a score.
            _notifications.Dispose();
            _titleData.Dispose();
            HouseAds?.Dispose();
            _gameServices.Dispose();
            // A first start that quits at once still leaves the theme in the cache for the next one.
            if (!Game.Sound.SoundBank.FinishCaching(TimeSpan.FromSeconds(3)))
            {
                Log.Warning("the rendered sounds were not all in the cache folder by the end; the next start renders them again");
            }
            _logFile?.Write(LogLevel.Info, "--- Plumio ends");
        }
        finally
        {
            _logFile?.Dispose();
            _folderLock.Dispose();
        }
    }

    private Scene CreateScene(int width, int height, PreferenceStore? preferences = null)
    {
        var scene = GameBootstrap.CreateScene(new GameLaunchOptions
        {
            Preferences = preferences ?? PreferenceStore.Open(Folders.Data, Log),
            Log = Log,
            ConfigFolder = Folders.Config,
            StateFolder = Folders.State,
            CacheFolder = Folders.Cache,
            LocalClock = Clock,
            Seed = Settings.Seed,
            ScreenWidth = width,
            ScreenHeight = height,
            Platform = _platform,
            HouseAds = HouseAds,
            Gallery = Settings.Gallery,
        });
        if (Settings.Autopilot && scene.FindComponent<Autopilot>() is { } autopilot)
        {
            autopilot.Enabled = true;
        }
        return scene;
    }

    // Without a window there is no browser to send the player to; the log shows what would have opened.
    private sealed class LoggedLinkOpener(DiagnosticLog log) : ILinkOpener
    {
        public void Open(string url) => log.Info($"open link {url}");
    }
}
