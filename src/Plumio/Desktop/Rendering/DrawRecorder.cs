using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Plumio.Desktop.Rendering;

/// <summary>What one recorded call to the frame's sprite batch was.</summary>
public enum RecordedCallKind
{
    /// <summary><c>Begin</c> with its states and the scissor rectangle set just before it.</summary>
    Begin,

    /// <summary><c>Draw</c> at a position with a scale, origin and rotation.</summary>
    Draw,

    /// <summary><c>Draw</c> into a destination rectangle.</summary>
    DrawRectangle,

    End,

    /// <summary>A textured triangle fan drawn between batches (<see cref="FrameContext.DrawFan"/>); its points are <see cref="DrawRecorder.Fans"/>[<see cref="RecordedCall.Fan"/>].</summary>
    Fan,
}

/// <summary>
/// One call to the sprite batch, as issued: every argument the batch got, the texture as an index into
/// <see cref="DrawRecorder.Textures"/>.
/// </summary>
public readonly record struct RecordedCall(
    RecordedCallKind Kind,
    int Texture,
    Vector2 Position,
    Rectangle Destination,
    Rectangle? Source,
    Color Color,
    float Rotation,
    Vector2 Origin,
    Vector2 Scale,
    SpriteEffects Effects,
    float Depth,
    SpriteSortMode SortMode,
    BlendState? Blend,
    SamplerState? Sampler,
    DepthStencilState? DepthStencil,
    RasterizerState? Rasterizer,
    Rectangle Scissor,
    int Fan = -1);

/// <summary>
/// The sprite list of one frame: every Begin, Draw and End the renderer sent to its sprite batch, in
/// order, so that a benchmark can send exactly the same list through a bare batch. The renderer only
/// records a frame it is asked to (<see cref="FrameRenderer.RecordNextFrame"/>); other frames pay a
/// null check.
/// </summary>
public sealed class DrawRecorder
{
    private readonly List<RecordedCall> _calls = [];
    private readonly List<Texture2D> _textures = [];
    private readonly List<VertexPositionColorTexture[]> _fans = [];

    public IReadOnlyList<RecordedCall> Calls => _calls;

    /// <summary>The textures the calls name, by index; the same objects the renderer drew with.</summary>
    public IReadOnlyList<Texture2D> Textures => _textures;

    /// <summary>The points of each recorded fan, by <see cref="RecordedCall.Fan"/>.</summary>
    public IReadOnlyList<VertexPositionColorTexture[]> Fans => _fans;

    /// <summary>Draw calls recorded (Begin and End not counted).</summary>
    public int DrawCount { get; private set; }

    public void Clear()
    {
        _calls.Clear();
        _textures.Clear();
        _fans.Clear();
        DrawCount = 0;
    }

    internal void Begin(SpriteSortMode sortMode, BlendState blend, SamplerState sampler, DepthStencilState depthStencil, RasterizerState rasterizer, Rectangle scissor) =>
        _calls.Add(new RecordedCall(RecordedCallKind.Begin, -1, default, default, null, default, 0f, default, default, SpriteEffects.None, 0f,
            sortMode, blend, sampler, depthStencil, rasterizer, scissor));

    internal void End() =>
        _calls.Add(new RecordedCall(RecordedCallKind.End, -1, default, default, null, default, 0f, default, default, SpriteEffects.None, 0f,
            SpriteSortMode.Deferred, null, null, null, null, default));

    internal void Draw(Texture2D texture, Vector2 position, Rectangle? source, Color color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects, float depth)
    {
        _calls.Add(new RecordedCall(RecordedCallKind.Draw, IdOf(texture), position, default, source, color, rotation, origin, scale, effects, depth,
            SpriteSortMode.Deferred, null, null, null, null, default));
        DrawCount++;
    }

    internal void Draw(Texture2D texture, Rectangle destination, Rectangle? source, Color color)
    {
        _calls.Add(new RecordedCall(RecordedCallKind.DrawRectangle, IdOf(texture), default, destination, source, color, 0f, default, Vector2.One, SpriteEffects.None, 0f,
            SpriteSortMode.Deferred, null, null, null, null, default));
        DrawCount++;
    }

    internal void Fan(Texture2D texture, VertexPositionColorTexture[] vertices, int count, RasterizerState rasterizer)
    {
        _fans.Add(vertices[..count]);
        _calls.Add(new RecordedCall(RecordedCallKind.Fan, IdOf(texture), default, default, null, default, 0f, default, default, SpriteEffects.None, 0f,
            SpriteSortMode.Deferred, null, null, null, rasterizer, default, _fans.Count - 1));
    }

    private int IdOf(Texture2D texture)
    {
        for (var i = 0; i < _textures.Count; i++)
        {
            if (ReferenceEquals(_textures[i], texture))
            {
                return i;
            }
        }
        _textures.Add(texture);
        return _textures.Count - 1;
    }
}
