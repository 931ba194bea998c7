using Microsoft.Xna.Framework.Graphics;
using Plumio.Desktop.Rendering;

namespace Plumio.RenderBench;

/// <summary>
/// A recorded frame sent through a bare sprite batch: the same textures, rectangles, colours,
/// rotations, origins, order, states and scissor rectangles, and nothing else. This is what a
/// hand-written MonoGame loop drawing that frame would cost.
/// </summary>
internal sealed class Replay
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly RecordedCall[] _calls;
    private readonly Texture2D[] _textures;
    private readonly VertexPositionColorTexture[][] _fans;
    private readonly FanDrawer _fanDrawer;

    public Replay(GraphicsDevice device, SpriteBatch batch, DrawRecorder recorder)
    {
        _device = device;
        _batch = batch;
        _calls = [.. recorder.Calls];
        _textures = [.. recorder.Textures];
        _fans = [.. recorder.Fans];
        _fanDrawer = new FanDrawer(device);
    }

    /// <summary>Draw calls the replay sends (Begin and End not counted).</summary>
    public int DrawCount
    {
        get
        {
            var n = 0;
            foreach (var c in _calls)
            {
                n += c.Kind is RecordedCallKind.Draw or RecordedCallKind.DrawRectangle ? 1 : 0;
            }
            return n;
        }
    }

    public void Draw()
    {
        _device.Clear(FrameRenderer.Background);
        var calls = _calls;
        var textures = _textures;
        var batch = _batch;
        for (var i = 0; i < calls.Length; i++)
        {
            ref readonly var c = ref calls[i];
            switch (c.Kind)
            {
                case RecordedCallKind.Begin:
                    _device.ScissorRectangle = c.Scissor;
                    batch.Begin(c.SortMode, c.Blend, c.Sampler, c.DepthStencil, c.Rasterizer);
                    break;
                case RecordedCallKind.Draw:
                    batch.Draw(textures[c.Texture], c.Position, c.Source, c.Color, c.Rotation, c.Origin, c.Scale, c.Effects, c.Depth);
                    break;
                case RecordedCallKind.DrawRectangle:
                    batch.Draw(textures[c.Texture], c.Destination, c.Source, c.Color);
                    break;
                case RecordedCallKind.End:
                    batch.End();
                    break;
                case RecordedCallKind.Fan:
                    _fanDrawer.Draw(textures[c.Texture], _fans[c.Fan], _fans[c.Fan].Length, c.Rasterizer!, _device.Viewport.Width, _device.Viewport.Height);
                    break;
            }
        }
    }
}
