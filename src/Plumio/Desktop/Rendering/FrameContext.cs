using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Desktop.Art;
using Plumio.Desktop.Text;
using EngineColor = Plumio.Engine.Color;

namespace Plumio.Desktop.Rendering;

/// <summary>
/// What a draw layer gets each frame: the open sprite batch (premultiplied alpha), the atlas and its
/// texture, the text renderer and the window's size in pixels. A layer may clip what it draws next to
/// a window rectangle (<see cref="ClipTo"/>): that ends the batch and begins another with the scissor
/// test, one more draw call for each change of clip, so a layer draws what shares a clip together.
/// </summary>
public sealed class FrameContext : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly FanDrawer _fans;
    private Rectangle? _clip;

    internal FrameContext(GraphicsDevice device, SpriteBatch batch, TextRenderer? text)
    {
        _device = device;
        Batch = batch;
        Text = text;
        _fans = new FanDrawer(device);
        Pictures = new RuntimePictureTextures(device);
    }

    /// <summary>The textures of the pictures made at run time that the frame draws.</summary>
    internal RuntimePictureTextures Pictures { get; }

    /// <summary>Room for one fan of <see cref="DrawFan"/>: fill it, then draw its first points.</summary>
    public VertexPositionColorTexture[] FanVertices { get; } = new VertexPositionColorTexture[FanDrawer.MaxPoints];

    public SpriteBatch Batch { get; }

    public TextRenderer? Text { get; }

    public Texture2D? AtlasTexture { get; internal set; }

    public AtlasImage? Atlas { get; internal set; }

    /// <summary>False while the atlas holds only the first pictures; the rest are on their way, so their absence is no fault.</summary>
    public bool AtlasComplete { get; internal set; } = true;

    public int PixelWidth { get; internal set; }

    public int PixelHeight { get; internal set; }

    /// <summary>Set only while a frame is recorded; every batch call goes to it too.</summary>
    internal DrawRecorder? Recorder { get; set; }

    /// <summary>
    /// Clips what is drawn from now on to <paramref name="clip"/> (window pixels, top-left origin), or
    /// stops clipping with null. Asking for the clip already in force costs nothing.
    /// </summary>
    public void ClipTo(Rectangle? clip)
    {
        if (clip is { } wanted)
        {
            // The device refuses a scissor rectangle that leaves the back buffer.
            clip = Rectangle.Intersect(wanted, new Rectangle(0, 0, PixelWidth, PixelHeight));
        }
        if (clip == _clip)
        {
            return;
        }
        EndBatch();
        _clip = clip;
        Begin();
    }

    internal void BeginFrame()
    {
        _clip = null;
        Begin();
    }

    internal void EndFrame()
    {
        EndBatch();
        _clip = null;
        Pictures.EndFrame();
    }

    public void Dispose()
    {
        _scissored.Dispose();
        _fans.Dispose();
        Pictures.Dispose();
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> points of <see cref="FanVertices"/> as a fan round the
    /// first, in the current clip. The sprite batch has no triangles, so this ends the batch and begins
    /// another: one more draw call besides the fan's own.
    /// </summary>
    public void DrawFan(Texture2D texture, int count)
    {
        EndBatch();
        var rasterizer = _clip is null ? RasterizerState.CullNone : _scissored;
        Recorder?.Fan(texture, FanVertices, count, rasterizer);
        _fans.Draw(texture, FanVertices, count, rasterizer, PixelWidth, PixelHeight);
        Begin();
    }

    private void Begin()
    {
        if (_clip is { } clip)
        {
            BeginBatch(clip, _scissored);
            return;
        }
        // MonoGame hands states to GL lazily, and the scissor test of a clipped batch was seen to stay on
        // into the next frame, cutting everything to the old viewport; with the whole window as the
        // rectangle a leftover test clips nothing.
        BeginBatch(new Rectangle(0, 0, PixelWidth, PixelHeight), RasterizerState.CullNone);
    }

    private void BeginBatch(Rectangle scissor, RasterizerState rasterizer)
    {
        _device.ScissorRectangle = scissor;
        Recorder?.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, rasterizer, scissor);
        Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, rasterizer);
    }

    private void EndBatch()
    {
        Recorder?.End();
        Batch.End();
    }

    /// <summary>Sends one sprite to the batch (and to the recorder while a frame records).</summary>
    public void Draw(Texture2D texture, Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects)
    {
        Recorder?.Draw(texture, position, source, color, rotation, origin, scale, effects, 0f);
        Batch.Draw(texture, position, source, color, rotation, origin, scale, effects, 0f);
    }

    /// <summary>Draws a picture of the atlas into a window rectangle (pixels, top-left origin).</summary>
    public void DrawPicture(in AtlasEntry entry, Rectangle destination, EngineColor color)
    {
        if (AtlasTexture is null)
        {
            return;
        }
        var source = new Rectangle(entry.X, entry.Y, entry.Width, entry.Height);
        var premultiplied = ToPremultiplied(color);
        Recorder?.Draw(AtlasTexture, destination, source, premultiplied);
        Batch.Draw(AtlasTexture, destination, source, premultiplied);
    }

    /// <summary>An engine colour (straight alpha, 0…1) as the premultiplied colour the batch blends with.</summary>
    public static Color ToPremultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
