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
    private Rectangle? _clip;

    internal FrameContext(GraphicsDevice device, SpriteBatch batch, TextRenderer? text)
    {
        _device = device;
        Batch = batch;
        Text = text;
    }

    public SpriteBatch Batch { get; }

    public TextRenderer? Text { get; }

    public Texture2D? AtlasTexture { get; internal set; }

    public AtlasImage? Atlas { get; internal set; }

    /// <summary>False while the atlas holds only the first pictures; the rest are on their way, so their absence is no fault.</summary>
    public bool AtlasComplete { get; internal set; } = true;

    public int PixelWidth { get; internal set; }

    public int PixelHeight { get; internal set; }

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
        Batch.End();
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
        Batch.End();
        _clip = null;
    }

    public void Dispose() => _scissored.Dispose();

    private void Begin()
    {
        if (_clip is { } clip)
        {
            _device.ScissorRectangle = clip;
            Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _scissored);
            return;
        }
        // MonoGame hands states to GL lazily, and the scissor test of a clipped batch was seen to stay on
        // into the next frame, cutting everything to the old viewport; with the whole window as the
        // rectangle a leftover test clips nothing.
        _device.ScissorRectangle = new Rectangle(0, 0, PixelWidth, PixelHeight);
        Batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
    }

    /// <summary>Draws a picture of the atlas into a window rectangle (pixels, top-left origin).</summary>
    public void DrawPicture(in AtlasEntry entry, Rectangle destination, EngineColor color)
    {
        if (AtlasTexture is null)
        {
            return;
        }
        Batch.Draw(AtlasTexture, destination, new Rectangle(entry.X, entry.Y, entry.Width, entry.Height), ToPremultiplied(color));
    }

    /// <summary>An engine colour (straight alpha, 0…1) as the premultiplied colour the batch blends with.</summary>
    public static Color ToPremultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
