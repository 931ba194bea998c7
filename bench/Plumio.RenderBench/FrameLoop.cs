/*
 * Times one way of drawing per window: the constructor's flag picks the engine path or the bare
 * one, and LoadContent creates only that path's objects. Update and Draw then tell the paths apart
 * by which fields are null. Draw also counts frames, starts the measurement after the warm-up, and
 * stores both results before it calls Exit, so they read 0 until then.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Desktop.Art;
using Plumio.Desktop.Rendering;
using Plumio.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace Plumio.RenderBench;

/// <summary>
/// One window drawing N sprites as fast as it can (no vsync, no fixed step), either through the
/// program's scene and renderer or through a bare SpriteBatch loop over one texture. Reports the mean
/// wall time of a frame after a warm-up.
/// </summary>
internal sealed class FrameLoop : Microsoft.Xna.Framework.Game
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly bool _ours;
    private readonly int _count;
    private readonly int _warmup;
    private readonly int _measured;
    private readonly Stopwatch _clock = new();
    private Scene? _scene;
    private FrameRenderer? _renderer;
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    private Rectangle[] _sources = [];
    private int _frame;
    private long _allocatedAtStart;

    /// <summary>
    /// Both warmup and measured must be at least 1: the frame counter is already 1 when first
    /// compared, and the end is tested only on a frame that is not the start.
    /// </summary>
    public FrameLoop(bool ours, int count, int warmup, int measured)
    {
        _ours = ours;
        _count = count;
        _warmup = warmup;
        _measured = measured;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    public double MeanFrameMilliseconds { get; private set; }

    public long BytesPerFrame { get; private set; }

    protected override void LoadContent()
    {
        var atlas = AtlasBuilder.Build(ArtCatalog.Load(ArtCatalog.DefaultRoot), new ArtScales(Height / 10f, 0.5f));
        if (_ours)
        {
            _scene = BenchScene.Build(_count, Width, Height);
            _renderer = new FrameRenderer(GraphicsDevice, null);
            _renderer.SetAtlas(atlas);
        }
        else
        {
            _batch = new SpriteBatch(GraphicsDevice);
            _texture = new Texture2D(GraphicsDevice, atlas.Width, atlas.Height);
            _texture.SetData(atlas.Pixels);
            // A picture missing from the atlas keeps its slot as an empty rectangle, so the
            // indexes still line up with BenchScene.Pictures.
            _sources = BenchScene.Pictures.Select(n => atlas.TryGet(n, out var e) ? new Rectangle(e.X, e.Y, e.Width, e.Height) : Rectangle.Empty).ToArray();
        }
    }

    protected override void Update(GameTime gameTime)
    {
        _scene?.Step(1f / 60f);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is not null)
        {
            _renderer.Draw(_scene!);
        }
        else
        {
            DrawBare();
        }
        base.Draw(gameTime);
        _frame++;
        // Starting at the end of a Draw makes the clock span exactly the measured frames, updates
        // included: 100 and 500 time from the end of frame 100 to the end of frame 600.
        if (_frame == _warmup)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _clock.Start();
        }
        else if (_frame == _warmup + _measured)
        {
            _clock.Stop();
            MeanFrameMilliseconds = _clock.Elapsed.TotalMilliseconds / _measured;
            // Counts this thread's allocations only, and the whole-number division drops any
            // fraction.
            BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / _measured;
            Exit();
        }
    }

    private void DrawBare()
    {
        GraphicsDevice.Clear(FrameRenderer.Background);
        _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var ppu = Height / 10f;
        for (var i = 0; i < _count; i++)
        {
            var p = BenchScene.PositionOf(i, _count);
            var source = _sources[i % _sources.Length];
            var rotation = i % 4 == 0 ? -(_frame * 1.5f) * (MathF.PI / 180f) : 0f;
            // World y points up and screen y down, so y is subtracted: at 96 pixels a unit, (-2.6,
            // 4.8) lands at (20.4, 19.2).
            _batch.Draw(_texture, new Vector2((Width / 2f) + (p.X * ppu), (Height / 2f) - (p.Y * ppu)), source, Color.White, rotation, new Vector2(source.Width / 2f, source.Height / 2f), 0.4f, SpriteEffects.None, 0f);
        }
        _batch.End();
    }
}
