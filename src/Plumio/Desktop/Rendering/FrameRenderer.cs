using Microsoft.Xna.Framework.Graphics;
using Plumio.Desktop.Art;
using Plumio.Desktop.Text;
using Plumio.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace Plumio.Desktop.Rendering;

/// <summary>
/// Draws one frame: the world through the main camera, then every <see cref="IDrawLayer"/> (the UI)
/// on top, in one sprite batch with premultiplied alpha unless a layer clips part of what it draws.
/// Draw calls only split where the texture changes (the atlas versus the font's glyph pages) or the
/// clip does.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>What shows where no sprite covers the window.</summary>
    public static readonly Color Background = new(30, 34, 56);

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly WorldPass _world = new();
    private readonly List<IDrawLayer> _layers = [];
    private readonly FrameContext _frame;
    private readonly Action<string>? _warn;
    private Texture2D? _atlasTexture;
    private DrawRecorder? _recordNext;

    public FrameRenderer(GraphicsDevice device, TextRenderer? text, Action<string>? warn = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _frame = new FrameContext(device, _batch, text);
        _warn = warn;
    }

    public AtlasImage? Atlas => _frame.Atlas;

    public int SpritesDrawnLastFrame => _world.DrawnLastFrame;

    /// <summary>Layers drawn over the world, in order; the UI adds its canvases here.</summary>
    public void AddLayer(IDrawLayer layer) => _layers.Add(layer);

    /// <summary>
    /// Uploads a new atlas and drops the old texture. The renderer keeps only the layout: the pixels
    /// live on the graphics device, and the caller should let go of them too.
    /// </summary>
    public void SetAtlas(AtlasImage atlas)
    {
        if (!atlas.HasPixels)
        {
            throw new ArgumentException("The atlas has no pixels to upload.", nameof(atlas));
        }
        var texture = new Texture2D(_device, atlas.Width, atlas.Height, false, SurfaceFormat.Color);
        texture.SetData(atlas.Pixels);
        _atlasTexture?.Dispose();
        _atlasTexture = texture;
        _frame.AtlasTexture = texture;
        _frame.Atlas = atlas.WithoutPixels();
    }

    /// <summary>
    /// Records every sprite batch call of the next <see cref="Draw"/> into <paramref name="recorder"/>
    /// (cleared first), text included; the frames after it are not recorded.
    /// </summary>
    public void RecordNextFrame(DrawRecorder recorder)
    {
        recorder.Clear();
        _recordNext = recorder;
    }

    public void Draw(Scene scene)
    {
        var recorder = _recordNext;
        if (recorder is not null)
        {
            _recordNext = null;
            Record(recorder, scene);
            return;
        }
        var pp = _device.PresentationParameters;
        _frame.PixelWidth = pp.BackBufferWidth;
        _frame.PixelHeight = pp.BackBufferHeight;
        _device.Clear(Background);
        _frame.BeginFrame();
        _world.Draw(scene, _frame, _warn);
        for (var i = 0; i < _layers.Count; i++)
        {
            _layers[i].Draw(_frame);
        }
        _frame.EndFrame();
    }

    private void Record(DrawRecorder recorder, Scene scene)
    {
        _frame.Recorder = recorder;
        if (_frame.Text is { } text)
        {
            text.Recorder = recorder;
        }
        try
        {
            Draw(scene);
        }
        finally
        {
            _frame.Recorder = null;
            if (_frame.Text is { } text2)
            {
                text2.Recorder = null;
            }
        }
    }

    public void Dispose()
    {
        _atlasTexture?.Dispose();
        _frame.Dispose();
        _batch.Dispose();
    }
}
