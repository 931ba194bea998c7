using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Plumio.Desktop.Art;
using Plumio.Desktop.Text;
using EngineColor = Plumio.Engine.Color;

namespace Plumio.Desktop.Rendering;

/// <summary>
/// What a draw layer gets each frame: the open sprite batch (premultiplied alpha), the atlas and its
/// texture, the text renderer and the window's size in pixels.
/// </summary>
public sealed class FrameContext
{
    internal FrameContext(SpriteBatch batch, TextRenderer? text)
    {
        Batch = batch;
        Text = text;
    }

    public SpriteBatch Batch { get; }

    public TextRenderer? Text { get; }

    public Texture2D? AtlasTexture { get; internal set; }

    public AtlasImage? Atlas { get; internal set; }

    public int PixelWidth { get; internal set; }

    public int PixelHeight { get; internal set; }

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
