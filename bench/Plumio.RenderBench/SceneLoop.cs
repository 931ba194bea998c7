using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Desktop.Art;
using Plumio.Desktop.Capture;
using Plumio.Desktop.Rendering;
using Plumio.Desktop.Text;
using Plumio.Engine;
using Plumio.Engine.UI;
using Plumio.Game.Autoplay;
using Plumio.Game.Flow;
using Plumio.Hosting;

namespace Plumio.RenderBench;

/// <summary>
/// One window running the real game on a fresh data folder, brought to each measured frame in turn
/// (the main menu, a busy run flown by the autopilot, the game-over panel). There the scene stops,
/// the renderer records that frame's sprite list, and rounds alternate between the program's frame
/// (the real renderer drawing the real scene) and the recorded list sent through a bare sprite batch
/// (<see cref="Replay"/>), each frame presented, vsync off. Prints one line a measured frame.
/// </summary>
internal sealed class SceneLoop : Microsoft.Xna.Framework.Game
{
    private const int Width = 540;
    private const int Height = 960;
    private const float Step = 1f / 60f;

    private readonly GameSession _session;
    private readonly ArtLoader _art;
    private readonly TextRenderer _text;
    private readonly int _rounds;
    private readonly int _frames;
    private readonly TextWriter _output;
    private FrameRenderer? _renderer;
    private SpriteBatch? _bare;
    private bool _done;

    public SceneLoop(GameSession session, ArtLoader art, TextRenderer text, int rounds, int frames, TextWriter output)
    {
        _session = session;
        _art = art;
        _text = text;
        _rounds = rounds;
        _frames = frames;
        _output = output;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Runs the child: a fresh session on <paramref name="dataDir"/>, the three frames measured.</summary>
    public static int Run(string dataDir, int rounds, int frames, bool gallery = false)
    {
        var folders = AppFolders.Resolve(dataDir);
        using var session = GameSession.Open(new RunSettings { DataDir = dataDir, Width = Width, Height = Height, Mute = true, Gallery = gallery, Language = "en" }, folders);
        var art = new ArtLoader(ArtCatalog.Load(ArtCatalog.DefaultRoot), new AtlasCache(folders.Cache), session.Log);
        var (_, data) = FontLocator.LoadUsable(folders.Config, Environment.GetEnvironmentVariable, session.Log.Warning);
        using var text = new TextRenderer(data, "bench font");
        using var loop = new SceneLoop(session, art, text, rounds, frames, Console.Out);
        loop.Run();
        return 0;
    }

    protected override void LoadContent()
    {
        _renderer = new FrameRenderer(GraphicsDevice, _text, _session.Log.Warning);
        _renderer.AddLayer(new UiPass(() => _session.Scene, _session.Log.Warning));
        _renderer.SetAtlas(_art.Load(ArtLoader.ScalesFor(_session.Scene, Width, Height)));
        _bare = new SpriteBatch(GraphicsDevice);
        _session.Scene.Ui.TextMeasurer = _text;
        _session.Scene.SetScreenSize(Width, Height);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_done)
        {
            return;
        }
        _done = true;
        var scene = _session.Scene;
        if (_session.Settings.Gallery)
        {
            // The gallery's scroll view clips what is scrolled out of it: the scissored batches.
            Play(1f);
            Measure("gallery");
            Exit();
            return;
        }
        var states = scene.FindComponent<GameStateManager>() ?? throw new InvalidOperationException("no game state manager in the scene");
        var pilot = scene.FindComponent<Autopilot>() ?? throw new InvalidOperationException("no autopilot in the scene");

        // The splash and the welcome screen go after about 3.5 s; the menu's own animations settle.
        Play(6f);
        Measure("menu");

        pilot.Enabled = true;
        PlayUntil(() => states.gamePlayPanel is { ActiveInHierarchy: true }, 20f);
        // Well into the run: obstacle rows and coins across the screen, the score counting.
        Play(25f);
        Measure("play");

        pilot.Enabled = false;
        PlayUntil(() => states.gameOverPanel is { ActiveInHierarchy: true }, 30f);
        // The panel slides in and the numbers count up.
        Play(3f);
        Measure("gameover");
        Exit();
    }

    /// <summary>Runs the game for <paramref name="seconds"/>, drawing each frame as the window would.</summary>
    private void Play(float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            _session.Step(Step);
            _renderer!.Draw(_session.Scene);
            GraphicsDevice.Present();
        }
    }

    private void PlayUntil(Func<bool> reached, float limit)
    {
        for (var t = 0f; !reached(); t += Step)
        {
            if (t > limit)
            {
                throw new InvalidOperationException($"the game did not get there in {limit} s");
            }
            Play(Step);
        }
    }

    private void Measure(string name)
    {
        var scene = _session.Scene;
        var recorder = new DrawRecorder();
        _renderer!.RecordNextFrame(recorder);
        _renderer.Draw(scene);
        var ourMetrics = GraphicsDevice.Metrics;
        var ourPixels = Grab(name + "-ours");
        GraphicsDevice.Present();
        var replay = new Replay(GraphicsDevice, _bare!, recorder);
        replay.Draw();
        var replayMetrics = GraphicsDevice.Metrics;
        var replayPixels = Grab(name + "-replay");
        GraphicsDevice.Present();
        var differing = 0;
        for (var i = 0; i < ourPixels.Length; i++)
        {
            differing += ourPixels[i] == replayPixels[i] ? 0 : 1;
        }
        if (differing > 0)
        {
            Console.Error.WriteLine($"{name}: the replay differs from the program's frame in {differing} pixels");
        }
        if (_rounds == 0)
        {
            // A check, not a measurement: what was recorded, what each side sent to the device.
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"check {name} recorded {recorder.DrawCount} replayed {replay.DrawCount} sprites {ourMetrics.SpriteCount} {replayMetrics.SpriteCount} " +
                $"drawcalls {ourMetrics.DrawCount} {replayMetrics.DrawCount} textures {ourMetrics.TextureCount} {replayMetrics.TextureCount} differing {differing} " +
                $"scissored {recorder.Calls.Count(c => c.Kind == RecordedCallKind.Begin && c.Rasterizer is { ScissorTestEnable: true })}"));
            _output.Flush();
            return;
        }

        // Warm both paths up before anything counts.
        RunOurs(scene, _frames);
        RunReplay(replay, _frames);

        var ours = new List<Sample>();
        var bare = new List<Sample>();
        long allocated = 0;
        for (var round = 0; round < _rounds; round++)
        {
            // Alternate which goes first, so a drift of the machine's speed falls on both alike.
            if (round % 2 == 0)
            {
                ours.Add(Time(() => allocated += RunOurs(scene, _frames)));
                bare.Add(Time(() => RunReplay(replay, _frames)));
            }
            else
            {
                bare.Add(Time(() => RunReplay(replay, _frames)));
                ours.Add(Time(() => allocated += RunOurs(scene, _frames)));
            }
        }
        var perFrame = allocated / ((long)_rounds * _frames);
        // Each ratio is of two rounds run back to back, so a change of the machine's load between
        // rounds (other processes, the rasterizer's threads) falls on both sides of it.
        var cpuRatio = MedianRatio(ours, bare, o => o.Cpu);
        var wallRatio = MedianRatio(ours, bare, o => o.Wall);
        var threadRatio = MedianRatio(ours, bare, o => o.Thread);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene {name} {Median(ours, o => o.Cpu):R} {Median(ours, o => o.Wall):R} {Median(bare, o => o.Cpu):R} {Median(bare, o => o.Wall):R} " +
            $"{recorder.DrawCount} {ourMetrics.SpriteCount} {ourMetrics.DrawCount} {replayMetrics.SpriteCount} {replayMetrics.DrawCount} {perFrame} " +
            $"{Median(ours, o => o.Thread):R} {Median(bare, o => o.Thread):R} {cpuRatio:R} {wallRatio:R} {threadRatio:R}"));
        _output.Flush();
    }

    /// <summary>The back buffer as drawn; also saved as NAME.png where PLUMIO_BENCH_SHOTS names a folder.</summary>
    private uint[] Grab(string name)
    {
        var pixels = new uint[Width * Height];
        GraphicsDevice.GetBackBufferData(pixels);
        if (Environment.GetEnvironmentVariable("PLUMIO_BENCH_SHOTS") is { Length: > 0 } folder)
        {
            var bytes = new byte[pixels.Length * 4];
            Buffer.BlockCopy(pixels, 0, bytes, 0, bytes.Length);
            for (var i = 3; i < bytes.Length; i += 4)
            {
                bytes[i] = 255;
            }
            PngFile.Save(new RuntimePicture(Width, Height, bytes), Path.Combine(folder, name + ".png"));
        }
        return pixels;
    }

    private long RunOurs(Scene scene, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            _renderer!.Draw(scene);
            GraphicsDevice.Present();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void RunReplay(Replay replay, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            replay.Draw();
            GraphicsDevice.Present();
        }
    }

    /// <summary>
    /// Per frame: process CPU time (every thread, the software rasterizer's included), wall time, and
    /// the CPU time of this thread alone (what the program itself adds shows there first).
    /// </summary>
    private Sample Time(Action run)
    {
        var cpu = Environment.CpuUsage.TotalTime;
        var thread = ThreadCpuMilliseconds();
        var start = Stopwatch.GetTimestamp();
        run();
        var wall = Stopwatch.GetElapsedTime(start);
        var threadUsed = ThreadCpuMilliseconds() - thread;
        var used = Environment.CpuUsage.TotalTime - cpu;
        return new Sample(used.TotalMilliseconds / _frames, wall.TotalMilliseconds / _frames, threadUsed / _frames);
    }

    private static double ThreadCpuMilliseconds()
    {
        const int ThreadCpuTimeClock = 3;
        _ = ClockGetTime(ThreadCpuTimeClock, out var t);
        return (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6);
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out ClockTime time);

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private readonly record struct Sample(double Cpu, double Wall, double Thread);

    private static double MedianRatio(List<Sample> ours, List<Sample> bare, Func<Sample, double> pick) =>
        Median(ours.Zip(bare, (o, b) => pick(o) / pick(b)));

    private static double Median(List<Sample> values, Func<Sample, double> pick) => Median(values.Select(pick));

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2.0;
    }
}
