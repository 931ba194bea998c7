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
    Rectangle Scissor);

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

    public IReadOnlyList<RecordedCall> Calls => _calls;

    /// <summary>The textures the calls name, by index; the same objects the renderer drew with.</summary>
    public IReadOnlyList<Texture2D> Textures => _textures;

    /// <summary>Draw calls recorded (Begin and End not counted).</summary>
    public int DrawCount { get; private set; }

    public void Clear()
    {
        _calls.Clear();
        _textures.Clear();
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
