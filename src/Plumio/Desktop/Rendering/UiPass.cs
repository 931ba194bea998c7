using Microsoft.Xna.Framework;
using Plumio.Desktop.Art;
using Plumio.Engine.UI;
using EngineScene = Plumio.Engine.Scene;
using UiText = Plumio.Engine.UI.Text;

namespace Plumio.Desktop.Rendering;

/// <summary>
/// Draws the scene's canvases over the world: images (stretched, nine-sliced or filled) and texts with
/// their outlines, back to front in sibling order. Canvas units are y-up from the bottom-left; the
/// flip to the window's y-down happens here and nowhere else. What lies inside a scroll view's
/// viewport is clipped to it; the draw list is in tree order, so each viewport's content is one run
/// of graphics and costs one extra batch.
/// </summary>
internal sealed class UiPass : IDrawLayer
{
    private readonly Func<EngineScene?> _scene;
    private readonly Action<string>? _warn;
    private readonly List<Graphic> _graphics = new(256);
    private string? _lastMissing;

    public UiPass(Func<EngineScene?> scene, Action<string>? warn)
    {
        _scene = scene;
        _warn = warn;
    }

    public int DrawnLastFrame { get; private set; }

    public void Draw(FrameContext frame)
    {
        DrawnLastFrame = 0;
        var scene = _scene();
        if (scene is null)
        {
            return;
        }
        if (frame.Text is not null && !ReferenceEquals(scene.Ui.TextMeasurer, frame.Text))
        {
            // Layout measures with the font that draws, so lines wrap where they are drawn.
            scene.Ui.TextMeasurer = frame.Text;
        }
        scene.Ui.GetDrawList(_graphics);
        // Siblings share their canvas and their clip, and the draw list is in tree order, so both are
        // looked up once per parent rather than once per graphic.
        Engine.SceneObject? lastParent = null;
        Canvas? parentCanvas = null;
        Rectangle? parentClip = null;
        for (var i = 0; i < _graphics.Count; i++)
        {
            var graphic = _graphics[i];
            var rect = graphic.Rect;
            if (rect is null)
            {
                continue;
            }
            var parent = graphic.SceneObject.Parent;
            if (parent is null || !ReferenceEquals(parent, lastParent))
            {
                lastParent = parent;
                parentCanvas = parent is null ? null : CanvasOf(parent);
                parentClip = ClipOf(graphic, frame.PixelHeight);
            }
            var canvas = graphic.SceneObject.GetComponent<Canvas>() ?? parentCanvas;
            if (canvas is null)
            {
                continue;
            }
            var color = graphic.FinalColor;
            if (color.A <= 0.002f)
            {
                continue;
            }
            var s = canvas.ScaleFactor;
            var r = rect.GetCanvasRect(out var scale);
            // Window pixels, top-left origin.
            var left = r.X * s;
            var top = frame.PixelHeight - canvas.ScreenOffsetY - ((r.Y + r.Height) * s);
            var width = r.Width * s;
            var height = r.Height * s;
            var clip = parentClip;
            if (clip is { } c && !c.Intersects(Bounds(left, top, width, height)))
            {
                // Scrolled out of its viewport.
                continue;
            }
            frame.ClipTo(clip);
            switch (graphic)
            {
                case Image image:
                    DrawImage(frame, image, left, top, width, height, s * MathF.Abs(scale.X), s * MathF.Abs(scale.Y), color);
                    break;
                case UiText text:
                    DrawText(frame, scene.Ui.TextMeasurer, text, left, top, width, height, s * MathF.Abs(scale.Y), color);
                    break;
            }
            DrawnLastFrame++;
        }
        _graphics.Clear();
        frame.ClipTo(null);
    }

    /// <summary>
    /// The window rectangle a graphic is clipped to: the viewports of every scroll view it is scrolled
    /// in, intersected; null when it is in none. A viewport's own graphics are not clipped by it. It
    /// depends only on the graphic's ancestors, so siblings share it.
    /// </summary>
    private static Rectangle? ClipOf(Graphic graphic, int pixelHeight)
    {
        Rectangle? clip = null;
        var self = graphic.SceneObject;
        for (var o = self.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollView>() is not { Enabled: true } view)
            {
                continue;
            }
            var viewport = view.Viewport ?? o.GetComponent<RectTransform>();
            if (viewport is null || !IsBelow(self, viewport.SceneObject))
            {
                continue;
            }
            var r = viewport.ScreenRect;
            var left = (int)MathF.Floor(r.X);
            var top = (int)MathF.Floor(pixelHeight - (r.Y + r.Height));
            var right = (int)MathF.Ceiling(r.X + r.Width);
            var bottom = (int)MathF.Ceiling(pixelHeight - r.Y);
            var here = new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
            clip = clip is { } inner ? Rectangle.Intersect(inner, here) : here;
        }
        return clip;
    }

    private static Canvas? CanvasOf(Engine.SceneObject from)
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }

    private static bool IsBelow(Engine.SceneObject obj, Engine.SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    private static Rectangle Bounds(float left, float top, float width, float height)
    {
        var x = (int)MathF.Floor(left);
        var y = (int)MathF.Floor(top);
        return new Rectangle(x, y, Math.Max(1, (int)MathF.Ceiling(left + width) - x), Math.Max(1, (int)MathF.Ceiling(top + height) - y));
    }

    private void DrawImage(FrameContext frame, Image image, float left, float top, float width, float height, float pxPerUnitX, float pxPerUnitY, Engine.Color color)
    {
        if (image.Picture is { } picture)
        {
            DrawPicture(frame, picture, image.PreserveAspect, left, top, width, height, color);
            return;
        }
        var atlas = frame.Atlas;
        if (atlas is null || string.IsNullOrEmpty(image.Sprite))
        {
            return;
        }
        if (!atlas.TryGet(image.Sprite, out var entry))
        {
            if (frame.AtlasComplete && !ReferenceEquals(image.Sprite, _lastMissing))
            {
                _lastMissing = image.Sprite;
                _warn?.Invoke($"picture '{image.Sprite}' on '{image.SceneObject.Name}' is not in the art");
            }
            return;
        }
        switch (image.Type)
        {
            case ImageType.Sliced when image.SliceBorder != System.Numerics.Vector4.Zero:
                DrawSliced(frame, entry, image.SliceBorder, left, top, width, height, pxPerUnitX, pxPerUnitY, color);
                return;
            case ImageType.Filled:
                DrawFilled(frame, entry, image, left, top, width, height, color);
                return;
        }
        if (image.NativeScale > 0f)
        {
            // The picture's own size: canvas units for UI art, world units at the art's scale for world art.
            var units = entry.Kind == ArtKind.World ? Engine.Rendering.ArtScale.UserUnitsPerWorldUnit : 1f;
            var w = entry.Size.X * units * image.NativeScale * pxPerUnitX;
            var h = entry.Size.Y * units * image.NativeScale * pxPerUnitY;
            left += (width - w) / 2f;
            top += (height - h) / 2f;
            width = w;
            height = h;
        }
        else if (image.PreserveAspect && entry.Size.X > 0f && entry.Size.Y > 0f)
        {
            FitInside(entry.Size.X / entry.Size.Y, ref left, ref top, ref width, ref height);
        }
        Draw(frame, entry, new Rectangle(entry.X, entry.Y, entry.Width, entry.Height), left, top, width, height, color);
    }

    /// <summary>Shrinks the rectangle to the largest of shape <paramref name="aspect"/> (width over height) centred in it.</summary>
    private static void FitInside(float aspect, ref float left, ref float top, ref float width, ref float height)
    {
        if (width / height > aspect)
        {
            var w = height * aspect;
            left += (width - w) / 2f;
            width = w;
        }
        else
        {
            var h = width / aspect;
            top += (height - h) / 2f;
            height = h;
        }
    }

    /// <summary>A picture made at run time, whole, over the rectangle (or inside it, keeping its shape).</summary>
    private static void DrawPicture(FrameContext frame, Engine.UI.RuntimePicture picture, bool preserveAspect, float left, float top, float width, float height, Engine.Color color)
    {
        if (preserveAspect)
        {
            FitInside((float)picture.Width / picture.Height, ref left, ref top, ref width, ref height);
        }
        var texture = frame.Pictures.TextureOf(picture);
        frame.Draw(
            texture,
            new Vector2(left, top),
            new Rectangle(0, 0, picture.Width, picture.Height),
            FrameContext.ToPremultiplied(color),
            0f,
            Vector2.Zero,
            new Vector2(width / picture.Width, height / picture.Height),
            Microsoft.Xna.Framework.Graphics.SpriteEffects.None);
    }

    /// <summary>Corners keep their size, edges stretch one way, the centre both ways.</summary>
    private static void DrawSliced(FrameContext frame, in AtlasEntry entry, System.Numerics.Vector4 border, float left, float top, float width, float height,
        float pxPerUnitX, float pxPerUnitY, Engine.Color color)
    {
        // Borders are canvas units: one SVG unit of the picture is one canvas unit.
        var atlasPerUnitX = entry.Size.X > 0f ? entry.Width / entry.Size.X : 1f;
        var atlasPerUnitY = entry.Size.Y > 0f ? entry.Height / entry.Size.Y : 1f;
        float bl = border.X, bb = border.Y, br = border.Z, bt = border.W;
        Span<int> srcX = [entry.X, entry.X + (int)MathF.Round(bl * atlasPerUnitX), entry.X + entry.Width - (int)MathF.Round(br * atlasPerUnitX), entry.X + entry.Width];
        Span<int> srcY = [entry.Y, entry.Y + (int)MathF.Round(bt * atlasPerUnitY), entry.Y + entry.Height - (int)MathF.Round(bb * atlasPerUnitY), entry.Y + entry.Height];
        // Shrink the borders when the rectangle is smaller than they are.
        var dl = MathF.Min(bl * pxPerUnitX, width / 2f);
        var dr = MathF.Min(br * pxPerUnitX, width / 2f);
        var dt = MathF.Min(bt * pxPerUnitY, height / 2f);
        var db = MathF.Min(bb * pxPerUnitY, height / 2f);
        Span<float> dstX = [left, left + dl, left + width - dr, left + width];
        Span<float> dstY = [top, top + dt, top + height - db, top + height];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var sw = srcX[col + 1] - srcX[col];
                var sh = srcY[row + 1] - srcY[row];
                var w = dstX[col + 1] - dstX[col];
                var h = dstY[row + 1] - dstY[row];
                if (sw <= 0 || sh <= 0 || w <= 0f || h <= 0f)
                {
                    continue;
                }
                Draw(frame, entry, new Rectangle(srcX[col], srcY[row], sw, sh), dstX[col], dstY[row], w, h, color);
            }
        }
    }

    /// <summary>
    /// Horizontal and vertical fills crop the picture toward their origin. A radial fill draws the part
    /// a clock hand from the top sweeps as a fan of triangles; whole, it is an ordinary sprite.
    /// </summary>
    private static void DrawFilled(FrameContext frame, in AtlasEntry entry, Image image, float left, float top, float width, float height, Engine.Color color)
    {
        var amount = image.FillAmount;
        if (amount <= 0f)
        {
            return;
        }
        if (image.FillMethod == FillMethod.Radial360)
        {
            if (amount >= 1f)
            {
                Draw(frame, entry, new Rectangle(entry.X, entry.Y, entry.Width, entry.Height), left, top, width, height, color);
            }
            else
            {
                DrawRadial(frame, entry, amount, image.FillOrigin != 1, left, top, width, height, color);
            }
            return;
        }
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var sw = (int)MathF.Round(entry.Width * amount);
            var w = width * amount;
            var fromRight = image.FillOrigin == 1;
            var src = new Rectangle(fromRight ? entry.X + entry.Width - sw : entry.X, entry.Y, sw, entry.Height);
            Draw(frame, entry, src, fromRight ? left + width - w : left, top, w, height, color);
            return;
        }
        var sh = (int)MathF.Round(entry.Height * amount);
        var h = height * amount;
        var fromTop = image.FillMethod == FillMethod.Vertical && image.FillOrigin == 1;
        var source = new Rectangle(entry.X, fromTop ? entry.Y : entry.Y + entry.Height - sh, entry.Width, sh);
        Draw(frame, entry, source, left, fromTop ? top : top + height - h, width, h, color);
    }

    private static void DrawRadial(FrameContext frame, in AtlasEntry entry, float amount, bool clockwise, float left, float top, float width, float height, Engine.Color color)
    {
        var texture = frame.AtlasTexture;
        if (texture is null)
        {
            return;
        }
        Span<System.Numerics.Vector2> points = stackalloc System.Numerics.Vector2[RadialFill.MaxPoints];
        var count = RadialFill.Outline(amount, clockwise, points);
        if (count < 3)
        {
            return;
        }
        var vertices = frame.FanVertices;
        var fill = FrameContext.ToPremultiplied(color);
        float texWidth = texture.Width, texHeight = texture.Height;
        for (var i = 0; i < count; i++)
        {
            // The unit square is y-up; the window and the atlas are y-down.
            var p = points[i];
            vertices[i] = new Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture(
                new Vector3(left + (p.X * width), top + ((1f - p.Y) * height), 0f),
                fill,
                new Vector2((entry.X + (p.X * entry.Width)) / texWidth, (entry.Y + ((1f - p.Y) * entry.Height)) / texHeight));
        }
        frame.DrawFan(texture, count);
    }

    private static void Draw(FrameContext frame, in AtlasEntry entry, Rectangle source, float left, float top, float width, float height, Engine.Color color)
    {
        if (frame.AtlasTexture is null || source.Width <= 0 || source.Height <= 0)
        {
            return;
        }
        frame.Draw(
            frame.AtlasTexture,
            new Vector2(left, top),
            source,
            FrameContext.ToPremultiplied(color),
            0f,
            Vector2.Zero,
            new Vector2(width / source.Width, height / source.Height),
            Microsoft.Xna.Framework.Graphics.SpriteEffects.None);
    }

    private static void DrawText(FrameContext frame, ITextMeasurer measurer, UiText text, float left, float top, float width, float height, float pxPerUnit, Engine.Color color)
    {
        if (frame.Text is null)
        {
            return;
        }
        var face = frame.Text.ForFont(text.Font);
        var lines = text.GetLines(measurer);
        if (lines.Count == 0)
        {
            return;
        }
        var pixelSize = text.ShownFontSize * pxPerUnit;
        var lineHeight = face.LineHeight(text.ShownFontSize) * pxPerUnit;
        var blockHeight = lineHeight * lines.Count;
        var column = (int)text.Alignment % 3;
        var row = (int)text.Alignment / 3;
        var y = row switch
        {
            0 => top,
            1 => top + ((height - blockHeight) / 2f),
            _ => top + height - blockHeight,
        };
        var fill = FrameContext.ToPremultiplied(color);
        var outlineColor = text.OutlineColor;
        var outline = FrameContext.ToPremultiplied(outlineColor with { A = outlineColor.A * color.A });
        var outlineWidth = text.OutlineWidth * pxPerUnit;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var lineWidth = line.Width * pxPerUnit;
            var x = column switch
            {
                0 => left,
                1 => left + ((width - lineWidth) / 2f),
                _ => left + width - lineWidth,
            };
            face.Draw(frame.Batch, line.Source, line.Start, line.Length, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, fill, outline, outlineWidth);
            y += lineHeight;
        }
    }

}
