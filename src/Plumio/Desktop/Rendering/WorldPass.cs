using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Engine;
using Plumio.Engine.Rendering;
using NumericsVector2 = System.Numerics.Vector2;

namespace Plumio.Desktop.Rendering;

/// <summary>
/// Draws the scene's live world sprites through the main camera, back to front. All of them come from
/// the one atlas texture, so the batch sends them in a single draw call.
/// </summary>
internal sealed class WorldPass
{
    private readonly List<SpriteRenderer> _sorted = new(512);
    private string? _lastMissing;

    /// <summary>Sprites drawn in the last frame (for benchmarks and tests).</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(Scene scene, FrameContext frame, Action<string>? warn)
    {
        DrawnLastFrame = 0;
        var camera = scene.MainCamera;
        if (camera is null || frame.AtlasTexture is null || frame.Atlas is null)
        {
            return;
        }
        // The world lies above the screen's bottom inset; the view's top is the window's.
        var view = WorldView.Of(camera, frame.PixelWidth, frame.PixelHeight - scene.Screen.BottomInset);
        var ppu = view.PixelsPerUnit;
        scene.Sprites.CopySorted(_sorted);
        var atlas = frame.Atlas;
        var texture = frame.AtlasTexture;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var sprite = _sorted[i];
            var name = sprite.Sprite;
            if (string.IsNullOrEmpty(name))
            {
                continue;
            }
            if (!atlas.TryGet(name, out var entry))
            {
                // Say it once per name, not once per frame.
                if (frame.AtlasComplete && !ReferenceEquals(name, _lastMissing))
                {
                    _lastMissing = name;
                    warn?.Invoke($"sprite '{name}' on '{sprite.SceneObject.Name}' is not in the art");
                }
                continue;
            }
            var color = sprite.Color;
            if (color.A <= 0f)
            {
                continue;
            }
            var t = sprite.Transform;
            var position = t.Position;
            var scale = t.LossyScale;
            var effects = SpriteEffects.None;
            if (sprite.FlipX ^ (scale.X < 0f))
            {
                effects |= SpriteEffects.FlipHorizontally;
            }
            if (sprite.FlipY ^ (scale.Y < 0f))
            {
                effects |= SpriteEffects.FlipVertically;
            }
            var pixel = view.ToWindowPixels(new NumericsVector2(position.X, position.Y));
            var drawScale = new Vector2(
                MathF.Abs(scale.X) * entry.Size.X * ppu / entry.Width,
                MathF.Abs(scale.Y) * entry.Size.Y * ppu / entry.Height);
            frame.Draw(
                texture,
                new Vector2(pixel.X, pixel.Y),
                new Rectangle(entry.X, entry.Y, entry.Width, entry.Height),
                FrameContext.ToPremultiplied(color),
                WorldView.ToScreenRotation(t.Rotation),
                new Vector2(entry.Width * 0.5f, entry.Height * 0.5f),
                drawScale,
                effects);
            DrawnLastFrame++;
        }
        _sorted.Clear();
    }
}
