using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Plumio.Desktop.Art;
using Plumio.Desktop.Audio;
using Plumio.Desktop.Capture;
using Plumio.Desktop.Input;
using Plumio.Desktop.Rendering;
using Plumio.Desktop.Text;
using Plumio.Engine;
using Plumio.Engine.Audio;
using Plumio.Engine.UI;
using Plumio.Hosting;
using Plumio.Scripting;

namespace Plumio.Desktop;

/// <summary>
/// The game's window. Each tick: the window's input goes into the scene's queue, the scene runs one
/// frame of the real time since the last (MonoGame's own fixed step is off; the engine does its own),
/// then the frame is drawn and presented with vsync, and held to the frame rate (<see cref="FramePacer"/>). Focus lost or minimised is the app's pause: the
/// scene stops and hears about it, and the loop sleeps instead of spinning. Scripted runs step exactly
/// 1/60 s a frame and pause only when the script says so, so they do not depend on the desktop.
/// </summary>
internal sealed class PlumioWindow : Microsoft.Xna.Framework.Game
{
    public const string Title = "Plumio";
    public const double ScriptFrameSeconds = 1.0 / 60.0;

    private static readonly TimeSpan InactiveSleep = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// Frames a window must hold still, its atlas done, before the garbage of its start or resizes is
    /// handed back: past <see cref="TextRenderer.SettleFrames"/>, so the glyphs of old sizes have gone.
    /// </summary>
    public const int ReleaseQuietFrames = TextRenderer.SettleFrames + 30;

    /// <summary>Frames presented at a new window size before a new atlas texture is made.</summary>
    public const int UploadAfterFramesAtSize = 2;

    /// <summary>The rate held where vsync does nothing and the display does not say its own.</summary>
    public const int FallbackFps = 60;

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameSession _session;
    private readonly RunSettings _settings;
    private readonly ArtLoader _art;
    private readonly Task<TextRenderer> _textTask;
    private readonly ArtScales _firstScales;
    private TextRenderer? _text;
    private readonly ScriptPlayer? _player;
    private readonly TextWriter _error;
    private readonly PointerTracker _pointer = new();
    private readonly KeyboardRouter _keys = new();
    private readonly Task<(AtlasImage Atlas, bool Complete)> _firstAtlas;
    private AtlasRequests? _atlases;
    private FrameRenderer? _renderer;
    private MonoGameAudioOutput? _audio;
    private Point _windowedSize;
    private bool _appPaused;
    private bool _sizeChanged;
    private bool _applyingSize;
    private bool _firstFramePresented;
    // Armed from the start: reading or rasterizing the art at start leaves a lot behind too.
    private readonly SettledRelease _release = new(ReleaseQuietFrames);
    private readonly MemoryHandback _handback;
    private int _framesAtSize;
    private bool _scriptFrameUndrawn;
    private long _frames;
    private volatile bool _closeRequested;
    private bool _exitAfterDraw;
    private readonly int? _fps;
    private FramePacer? _pacer;
    private readonly SlowFrameLog? _slowFrames;
    // The window size the panels' glyphs were last rasterized ahead for.
    private Point _warmedFor = new(-1, -1);
    private readonly List<Engine.UI.Text> _texts = [];

    /// <param name="settingsFps">The settings file's frame rate; the command line's wins, and scripted runs take only that.</param>
    public PlumioWindow(GameSession session, ArtLoader art, Task<(AtlasImage Atlas, bool Complete)> firstAtlas, ArtScales firstScales, Task<TextRenderer> text, Script? script, int? settingsFps, TextWriter output, TextWriter error)
    {
        _session = session;
        _settings = session.Settings;
        _art = art;
        _firstAtlas = firstAtlas;
        _firstScales = firstScales;
        _textTask = text;
        _error = error;
        _fps = FramePacer.RateFor(_settings.Fps, settingsFps, scripted: script is not null);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _settings.Width,
            PreferredBackBufferHeight = _settings.Height,
            SynchronizeWithVerticalRetrace = _fps != 0,
            HardwareModeSwitch = false,
            IsFullScreen = _settings.Fullscreen,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Sprites need no depth buffer; without one, a frame clears a buffer less and a resize
            // makes Mesa's software GL allocate and clear one less at the new size.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        _windowedSize = new Point(_settings.Width, _settings.Height);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => _sizeChanged |= !_applyingSize;
        Window.KeyDown += (_, e) => _keys.KeyDown(_session.Scene.InputQueue, e.Key);
        Window.KeyUp += (_, e) => _keys.KeyUp(_session.Scene.InputQueue, e.Key);
        // What the keys type, with the keyboard's layout applied, for the game's text fields.
        Window.TextInput += (_, e) => _session.Scene.InputQueue.TypeText(e.Character.ToString());
        _keys.FullscreenToggled += ToggleFullscreen;
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        _session.SceneStarted += AttachScene;
        if (script is not null)
        {
            _player = new ScriptPlayer(script, new DesktopScriptHost(this, session, output));
        }
        InactiveSleepTime = _player is null ? InactiveSleep : TimeSpan.Zero;
        _slowFrames = SlowFrameLog.FromEnvironment(session.Log);
        _handback = new MemoryHandback(session.Log.Info);
        _release.Disturbed();
    }

    /// <summary>Screenshots of the presented frame; shared with the share feature.</summary>
    public FrameCapture Capture { get; init; } = new();

    public int ExitCode { get; private set; }

    public FrameRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window has not loaded yet.");

    /// <summary>Closes the window at the next tick, from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Makes the window's client area this size (a script's resize, or leaving fullscreen).</summary>
    public void ResizeWindow(int width, int height)
    {
        if (_graphics.IsFullScreen)
        {
            _windowedSize = new Point(width, height);
            return;
        }
        ApplyBackBuffer(width, height);
    }

    /// <summary>
    /// A copy of the frame on screen for a script's shot: the frame kept for it, or, when the script
    /// asked in a way the window could not foresee, the scene drawn again as it stands.
    /// </summary>
    public RuntimePicture? CopyShownFrame()
    {
        if (!Capture.HasLastFrame && _renderer is not null && _frames > 0)
        {
            _renderer.Draw(_session.Scene);
            Capture.KeepNextFrame = true;
            Capture.AfterDraw(GraphicsDevice);
        }
        return Capture.CopyLastFrame();
    }

    protected override void Initialize()
    {
        // The font was read while the window opened.
        _text = _textTask.GetAwaiter().GetResult();
        base.Initialize();
        if (!_settings.Mute)
        {
            _audio = MonoGameAudioOutput.TryOpen(_session.Log);
        }
        else
        {
            _session.Log.Info("sound is off (--mute)");
        }
        AttachScene(_session.Scene);
        _pacer = CreatePacer();
    }

    protected override void LoadContent()
    {
        _renderer = new FrameRenderer(GraphicsDevice, _text, _session.Log.Warning);
        _renderer.AddLayer(new UiPass(() => _session.Scene, _session.Log.Warning));
        // The first atlas was started before the window, so reading or rasterizing it overlaps opening
        // the display. Without a cached atlas it holds only the splash's pictures, and the rest is
        // rasterized while the splash is up.
        var (atlas, complete) = _firstAtlas.GetAwaiter().GetResult();
        _renderer.SetAtlas(atlas, complete);
        _atlases = new AtlasRequests(scales => Task.Run(() => _art.Load(scales)), _firstScales);
        if (!complete)
        {
            _atlases.Rebuild(_firstScales);
        }
        RequestAtlasFor(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
    }

    protected override void BeginRun()
    {
        base.BeginRun();
        // MonoGame makes the GL context current while the window still has SDL's default 800 x 480 and
        // only then sizes it; Mesa's software GL keeps the size it saw until the next swap, so without
        // this present the first real frame lands on an 800 x 480 surface and the top of a taller
        // window stays black.
        GraphicsDevice.Clear(FrameRenderer.Background);
        GraphicsDevice.Present();
    }

    protected override void Update(GameTime gameTime)
    {
        _slowFrames?.FrameStarts();
        if (_closeRequested)
        {
            Exit();
            return;
        }
        if (_sizeChanged)
        {
            _sizeChanged = false;
            var bounds = Window.ClientBounds;
            ApplyBackBuffer(bounds.Width, bounds.Height);
        }
        if (_scriptFrameUndrawn)
        {
            // MonoGame runs one update before its loop draws anything; a script's next line (a shot)
            // must see the frame it follows, so no frame is stepped before the last one is on screen.
            return;
        }
        var scene = _session.Scene;
        PollMouse(scene);

        double seconds;
        if (_player is not null)
        {
            var progress = _player.BeforeFrame();
            // What the script's lines did (a shot's file, say) is not the frame's cost.
            _slowFrames?.FrameStarts();
            if (progress != ScriptProgress.RunFrame)
            {
                if (progress == ScriptProgress.Failed && _player.Error is { } message)
                {
                    _error.WriteLine(message);
                }
                ExitCode = _player.ExitCode;
                Exit();
                return;
            }
            seconds = ScriptFrameSeconds;
        }
        else
        {
            if (_appPaused)
            {
                // Nothing updates while the app is in the background, but a notification that falls
                // due is shown: that is when the player needs it.
                _session.Notifications.Poll();
                SuppressDraw();
                return;
            }
            seconds = gameTime.ElapsedGameTime.TotalSeconds;
        }

        _session.Step(seconds);
        _audio?.Update();
        _frames++;
        _scriptFrameUndrawn = _player is not null;
        Capture.KeepNextFrame = _player is { ShotAfterThisFrame: true };
        if (_player is null && _session.Scene.QuitRequested)
        {
            Exit();
        }
        // A frame limit still shows its last frame.
        _exitAfterDraw = _settings.Frames is { } limit && _frames >= limit;
    }

    protected override void Draw(GameTime gameTime)
    {
        _renderer?.Draw(_session.Scene);
        _session.TextSprites = _text?.LastFrame;
        _scriptFrameUndrawn = false;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        Capture.AfterDraw(GraphicsDevice);
        base.EndDraw();
        _framesAtSize++;
        // After the present, in the time the pacer waits anyway: a new atlas's texture and bands, and
        // handing memory back once the window has settled. The slow-frame log counts them in the
        // frame all the same: where vsync waits, they come out of the next frame's time.
        SwapInFinishedAtlas();
        WarmGlyphs();
        if (_renderer is not null && _atlases is not null && _release.Frame(busy: !_firstFramePresented || !_renderer.AtlasComplete || _renderer.Uploading || _atlases.Pending || _text is { Refilling: true } || _text is { GlyphsQueued: > 0 }))
        {
            _handback.Start();
        }
        else
        {
            _handback.Frame();
        }
        _slowFrames?.FramePresented(_session.Scene);
        if (!_firstFramePresented)
        {
            _firstFramePresented = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _session.Log.Info($"first frame presented {since.TotalMilliseconds:0} ms after start");
        }
        if (_exitAfterDraw)
        {
            Exit();
        }
        if (_pacer is { } pacer)
        {
            var pacing = pacer.Pacing;
            pacer.FramePresented();
            if (pacer.Pacing && !pacing)
            {
                _session.Log.Info($"vsync does not hold the frames here; pacing them to {1 / pacer.IntervalSeconds:0} fps");
            }
        }
    }

    /// <summary>
    /// Rasterizes glyphs ahead, a few a frame: those of every panel's texts once the window's size has
    /// settled with the art all there (while the splash is up, at the start), so a panel's first opening
    /// finds them, and those a settled size still draws after the glyphs of other sizes are dropped.
    /// </summary>
    private void WarmGlyphs()
    {
        if (_text is null || _renderer is null)
        {
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        var size = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        if (!_text.SizeSettled)
        {
            _warmedFor = new Point(-1, -1);
        }
        else if (_renderer.AtlasComplete && size != _warmedFor)
        {
            _warmedFor = size;
            PanelTexts.Warm(_session.Scene, _text, _text, _texts);
        }
        _text.AfterPresent(GraphicsDevice);
    }

    private FramePacer? CreatePacer()
    {
        switch (_fps)
        {
            case 0:
                _session.Log.Info("frame rate not capped (fps 0), vsync off");
                return null;
            case { } fps:
                _session.Log.Info($"frame rate held to {fps} fps");
                return new FramePacer(fps, alwaysPace: true, SystemPacingTimer.Instance);
            case null when _player is not null:
                return null;
            default:
                var refresh = DisplayRefresh.Of(Window.Handle);
                _session.Log.Info(refresh == DisplayRefresh.Unknown
                    ? $"the display does not say its refresh rate; {FallbackFps} fps where vsync does not wait"
                    : $"display refreshes at {refresh} Hz");
                return new FramePacer(refresh == DisplayRefresh.Unknown ? FallbackFps : refresh, alwaysPace: false, SystemPacingTimer.Instance);
        }
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _audio?.Dispose();
        base.UnloadContent();
    }

    private void AttachScene(Scene scene)
    {
        scene.Audio.Output = _audio is null ? SilentAudioOutput.Instance : _audio;
        scene.Ui.TextMeasurer = _text ??= _textTask.GetAwaiter().GetResult();
        var pp = GraphicsDevice?.PresentationParameters;
        if (pp is not null)
        {
            scene.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    private void PollMouse(Scene scene)
    {
        var mouse = Mouse.GetState(Window);
        var bounds = Window.ClientBounds;
        _pointer.Update(
            scene.InputQueue,
            mouse.X,
            mouse.Y,
            mouse.LeftButton == ButtonState.Pressed,
            mouse.RightButton == ButtonState.Pressed,
            mouse.MiddleButton == ButtonState.Pressed,
            bounds.Width,
            bounds.Height,
            IsActive || _player is not null);
        _pointer.Wheel(scene.InputQueue, mouse.ScrollWheelValue, IsActive && PointerTracker.IsInside(mouse.X, mouse.Y, bounds.Width, bounds.Height));
    }

    private void OnFocus(bool active)
    {
        if (!active)
        {
            // The window will not see the releases of what is held now.
            var queue = _session.Scene.InputQueue;
            _keys.ReleaseAll(queue);
            _pointer.ReleaseAll(queue);
        }
        if (_player is not null || active != _appPaused)
        {
            return;
        }
        _appPaused = !active;
        if (_appPaused)
        {
            _audio?.PauseAll();
            _session.Scene.NotifyAppPause();
        }
        else
        {
            _session.Scene.NotifyAppResume();
            _audio?.ResumeAll();
        }
    }

    private void ToggleFullscreen()
    {
        _applyingSize = true;
        try
        {
            if (_graphics.IsFullScreen)
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowedSize.X;
                _graphics.PreferredBackBufferHeight = _windowedSize.Y;
            }
            else
            {
                var pp = GraphicsDevice.PresentationParameters;
                _windowedSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
                var display = GraphicsDevice.Adapter.CurrentDisplayMode;
                _graphics.IsFullScreen = true;
                _graphics.PreferredBackBufferWidth = display.Width;
                _graphics.PreferredBackBufferHeight = display.Height;
            }
            _graphics.ApplyChanges();
        }
        finally
        {
            _applyingSize = false;
        }
        var bb = GraphicsDevice.PresentationParameters;
        ScreenChanged(bb.BackBufferWidth, bb.BackBufferHeight);
    }

    private void ApplyBackBuffer(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != width || pp.BackBufferHeight != height)
        {
            _applyingSize = true;
            try
            {
                _graphics.PreferredBackBufferWidth = width;
                _graphics.PreferredBackBufferHeight = height;
                _graphics.ApplyChanges();
            }
            finally
            {
                _applyingSize = false;
            }
        }
        ScreenChanged(width, height);
    }

    private void ScreenChanged(int width, int height)
    {
        _session.Scene.SetScreenSize(width, height);
        RequestAtlasFor(width, height);
        _release.Disturbed();
        _framesAtSize = 0;
    }

    /// <summary>Rasterizes the art again, in the background, once the window's scale has moved far enough.</summary>
    private void RequestAtlasFor(int width, int height) => _atlases?.Request(ArtLoader.ScalesFor(_session.Scene, width, height));

    /// <summary>Moves a finished atlas onto the device a band a frame; the old one is drawn (scaled) until it is all there.</summary>
    private void SwapInFinishedAtlas()
    {
        if (_renderer is null || _atlases is null)
        {
            return;
        }
        if (_renderer.Uploading)
        {
            _release.Disturbed();
            _renderer.ContinueAtlasUpload();
            return;
        }
        if (_framesAtSize < UploadAfterFramesAtSize)
        {
            // The first frames at a new size are the costly ones (Mesa reallocates the window's
            // buffers, glyphs rasterize at the new sizes): a new atlas texture waits until they are past.
            return;
        }
        AtlasImage? atlas;
        try
        {
            atlas = _atlases.TryTake();
        }
        catch (Exception e) when (_renderer.AtlasComplete)
        {
            // The art drawn so far stays; a softer picture beats no picture. Without the rest of the art
            // (only the splash's pictures are there) the game cannot go on, and the error ends the run.
            _session.Log.Warning($"cannot rasterize the art again: {e.Message}");
            return;
        }
        if (atlas is { HasPixels: true })
        {
            _renderer.BeginAtlasUpload(atlas);
            _renderer.ContinueAtlasUpload();
        }
    }
}
