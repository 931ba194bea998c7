using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Engine.UI;

namespace Plumio.Desktop.Rendering;

/// <summary>
/// Draws a textured fan of triangles around its first point (a radial fill's shape), outside the sprite
/// batch, with the states the batch draws with: premultiplied alpha, linear clamped sampling, no depth,
/// window pixels with a top-left origin. It allocates only its effect, once.
/// </summary>
public sealed class FanDrawer : IDisposable
{
    public const int MaxPoints = RadialFill.MaxPoints;

    private readonly GraphicsDevice _device;
    private readonly short[] _indices = new short[(MaxPoints - 2) * 3];
    private BasicEffect? _effect;

    public FanDrawer(GraphicsDevice device)
    {
        _device = device;
        for (var i = 0; i < MaxPoints - 2; i++)
        {
            _indices[i * 3] = 0;
            _indices[(i * 3) + 1] = (short)(i + 1);
            _indices[(i * 3) + 2] = (short)(i + 2);
        }
    }

    /// <summary>The first <paramref name="count"/> of <paramref name="vertices"/> (3 to <see cref="MaxPoints"/>), positions in window pixels.</summary>
    public void Draw(Texture2D texture, VertexPositionColorTexture[] vertices, int count, RasterizerState rasterizer, int pixelWidth, int pixelHeight)
    {
        if (count < 3 || count > MaxPoints)
        {
            return;
        }
        _effect ??= new BasicEffect(_device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _effect.Texture = texture;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0f, pixelWidth, pixelHeight, 0f, 0f, -1f);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, count, _indices, 0, count - 2);
    }

    public void Dispose() => _effect?.Dispose();
}
