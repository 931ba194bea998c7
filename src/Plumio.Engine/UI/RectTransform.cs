using System.Numerics;

namespace Plumio.Engine.UI;

/// <summary>
/// The layout rectangle of a UI element, in canvas units (y up), placed in its parent's rectangle:
/// size = (anchorMax − anchorMin) ⊙ parentSize + sizeDelta; the pivot sits at
/// parentSize ⊙ lerp(anchorMin, anchorMax, pivot) + anchoredPosition from the parent's lower-left
/// corner. The object's transform adds to that: its local position is an extra offset and its local
/// scale scales the element (and its children) about the pivot, which is how animations move and
/// pop panels.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Stretches the element over its whole parent.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Unscaled size of the element in its parent's units.</summary>
    public Vector2 Size => ((AnchorMax - AnchorMin) * ParentSize()) + SizeDelta;

    /// <summary>The canvas this element is drawn on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { } canvas)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>The element's rectangle on the canvas (x, y of the lower-left corner; width, height).</summary>
    public UiRect CanvasRect
    {
        get
        {
            GetFrame(out var origin, out var scale, out var size);
            return UiRect.FromCorners(origin, origin + (scale * size));
        }
    }

    /// <summary>The element's rectangle in screen pixels from the bottom-left corner.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            var s = canvas?.ScaleFactor ?? 1f;
            var r = CanvasRect;
            return new UiRect(r.X * s, (r.Y * s) + (canvas?.ScreenOffsetY ?? 0f), r.Width * s, r.Height * s);
        }
    }

    /// <summary>The accumulated scale of the element on its canvas (the product of the local scales).</summary>
    public Vector2 CanvasScale
    {
        get
        {
            GetFrame(out _, out var scale, out _);
            return scale;
        }
    }

    /// <summary>The pivot's offset from the parent's lower-left corner, in parent units, before scaling.</summary>
    internal Vector2 LocalPivotPosition()
    {
        var offset = Transform.LocalPosition;
        return (ParentSize() * Vector2.Lerp(AnchorMin, AnchorMax, Pivot)) + AnchoredPosition + new Vector2(offset.X, offset.Y);
    }

    /// <summary>Lower-left corner in the parent's units (origin at the parent's lower-left corner), before this element's own scale.</summary>
    internal Vector2 LocalMin() => LocalPivotPosition() - (Size * Pivot);

    /// <summary>
    /// The mapping from this element's own units (origin at its lower-left corner) to canvas units:
    /// canvas = origin + scale ⊙ local; and its size in its own units.
    /// </summary>
    internal void GetFrame(out Vector2 origin, out Vector2 scale, out Vector2 size)
    {
        var own = Transform.LocalScale;
        var k = new Vector2(own.X, own.Y);
        var parentRect = ParentRect();
        if (parentRect is null)
        {
            // The canvas itself, or an element outside any canvas.
            size = Size;
            origin = Vector2.Zero;
            scale = k;
            if (SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                size = canvas.Size;
                scale = Vector2.One;
            }
            return;
        }
        // The parent's frame brings its size along, so the chain to the canvas is walked once rather
        // than again for each size and pivot on the way down (the UI draws every element each frame).
        parentRect.GetFrame(out var parentOrigin, out var parentScale, out var parentSize);
        if (parentRect.SceneObject.GetComponent<Canvas>() is { } parentCanvas)
        {
            parentSize = parentCanvas.Size;
        }
        size = ((AnchorMax - AnchorMin) * parentSize) + SizeDelta;
        var offset = Transform.LocalPosition;
        var pivot = (parentSize * Vector2.Lerp(AnchorMin, AnchorMax, Pivot)) + AnchoredPosition + new Vector2(offset.X, offset.Y);
        origin = parentOrigin + (parentScale * (pivot - (k * size * Pivot)));
        scale = parentScale * k;
    }

    /// <summary><see cref="CanvasRect"/> and <see cref="CanvasScale"/> at once, for the cost of one.</summary>
    public UiRect GetCanvasRect(out Vector2 scale)
    {
        GetFrame(out var origin, out scale, out var size);
        return UiRect.FromCorners(origin, origin + (scale * size));
    }

    private RectTransform? ParentRect() => SceneObject.Parent?.GetComponent<RectTransform>();

    private Vector2 ParentSize()
    {
        var parent = SceneObject.Parent;
        if (parent is null)
        {
            return SceneObject.GetComponent<Canvas>()?.Size ?? Vector2.Zero;
        }
        if (parent.GetComponent<RectTransform>() is { } rect)
        {
            return rect.SceneObject.GetComponent<Canvas>() is { } canvas ? canvas.Size : rect.Size;
        }
        return parent.GetComponent<Canvas>()?.Size ?? Vector2.Zero;
    }
}
