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

    /// <summary>False while the atlas in use holds only the first pictures.</summary>
    public bool AtlasComplete => _frame.AtlasComplete;

    public int SpritesDrawnLastFrame => _world.DrawnLastFrame;

    /// <summary>Layers drawn over the world, in order; the UI adds its canvases here.</summary>
    public void AddLayer(IDrawLayer layer) => _layers.Add(layer);

    /// <summary>Rows of the atlas uploaded a frame while a new atlas replaces the one on screen: a few milliseconds' worth.</summary>
    public const int UploadRowsPerFrame = 256;

    private Texture2D? _uploading;
    private PrefaultedBlock? _prefault;
    private bool _releasePixels;
    private AtlasImage? _uploadingAtlas;
    private bool _uploadingComplete;
    private int _uploadedRows;

    /// <summary>Whether a new atlas is on its way to the device (see <see cref="BeginAtlasUpload"/>).</summary>
    public bool Uploading => _uploadingAtlas is not null;

    /// <summary>
    /// Uploads a new atlas at once and drops the old texture. The renderer keeps only the layout: the
    /// pixels live on the graphics device, and the caller should let go of them too. An atlas that is
    /// not <paramref name="complete"/> holds only some of the pictures, and the others draw nothing
    /// without a warning until a complete one comes.
    /// </summary>
    public void SetAtlas(AtlasImage atlas, bool complete = true)
    {
        StartUpload(atlas, complete, prefault: false);
        while (!ContinueAtlasUpload(int.MaxValue))
        {
        }
    }

    /// <summary>
    /// Starts replacing the atlas without a stall: <see cref="ContinueAtlasUpload"/> makes its texture
    /// once the memory for it is ready (<see cref="PrefaultedBlock"/>), then sends it a band of rows a
    /// frame, and the frames go on with the old atlas until the last band is there. A new upload
    /// replaces one still under way. Once uploaded, the pixels' memory goes back to the system (see
    /// <see cref="NativeHeap.ReleasePages"/>): the array reads as zeros.
    /// </summary>
    public void BeginAtlasUpload(AtlasImage atlas, bool complete = true) => StartUpload(atlas, complete, prefault: true);

    private void StartUpload(AtlasImage atlas, bool complete, bool prefault)
    {
        if (!atlas.HasPixels)
        {
            throw new ArgumentException("The atlas has no pixels to upload.", nameof(atlas));
        }
        DropUpload();
        _uploadingAtlas = atlas;
        _uploadingComplete = complete;
        _uploadedRows = 0;
        _prefault = prefault ? PrefaultedBlock.Start(TextureBytes(atlas.Width, atlas.Height)) : null;
        _releasePixels = prefault;
        if (_prefault is null)
        {
            _uploading = NewTexture(atlas);
        }
    }

    /// <summary>What Mesa's software GL allocates for an RGBA texture: it lays textures out in tiles of 64 x 64 pixels.</summary>
    internal static long TextureBytes(int width, int height) => 4L * RoundUp(width, 64) * RoundUp(height, 64);

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    /// <summary>
    /// Uploads up to <paramref name="rows"/> more rows; true when the new atlas is in use (or none was
    /// on its way). While the memory for the new texture is still being readied, a call does nothing.
    /// </summary>
    public bool ContinueAtlasUpload(int rows = UploadRowsPerFrame)
    {
        if (_uploadingAtlas is null)
        {
            return true;
        }
        var atlas = _uploadingAtlas;
        if (_uploading is null)
        {
            if (_prefault is { Ready: false } && rows != int.MaxValue)
            {
                return false;
            }
            MakeUploadTexture(atlas);
        }
        var band = Math.Min(rows, atlas.Height - _uploadedRows);
        var rowBytes = atlas.Width * 4;
        _uploading!.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, _uploadedRows, atlas.Width, band), atlas.Pixels, _uploadedRows * rowBytes, band * rowBytes);
        _uploadedRows += band;
        if (_uploadedRows < atlas.Height)
        {
            return false;
        }
        if (_releasePixels)
        {
            NativeHeap.ReleasePages(atlas.Pixels);
        }
        _atlasTexture?.Dispose();
        _atlasTexture = _uploading;
        _frame.AtlasTexture = _uploading;
        _frame.Atlas = atlas.WithoutPixels();
        _frame.AtlasComplete = _uploadingComplete;
        _uploading = null;
        _uploadingAtlas = null;
        return true;
    }

    private void MakeUploadTexture(AtlasImage atlas)
    {
        var prefault = _prefault;
        _prefault = null;
        if (prefault is null)
        {
            _uploading = NewTexture(atlas);
            return;
        }
        prefault.FreeFor(() => _uploading = NewTexture(atlas));
    }

    private Texture2D NewTexture(AtlasImage atlas) => new(_device, atlas.Width, atlas.Height, false, SurfaceFormat.Color);

    private void DropUpload()
    {
        _prefault?.Discard();
        _prefault = null;
        _uploading?.Dispose();
        _uploading = null;
        _uploadingAtlas = null;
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
        _frame.Text?.EndFrame(_frame.PixelWidth, _frame.PixelHeight);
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
        DropUpload();
        _frame.Dispose();
        _batch.Dispose();
    }
}
