using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.UI;

namespace Plumio.Game.Scenes;

/// <summary>
/// Scene data that keeps the game-over offers tidy whatever the offer cycle shows: the shown pieces of
/// each row stand side by side, centred on the row, and a lone row moves to the middle of the space
/// the two rows share, so an empty row never leaves a hole. The rows' heights stay the screen
/// adaptation's: only the block that holds them moves.
/// </summary>
public sealed class OfferRowsLayout : Behaviour
{
    /// <summary>The rows, top first; each lays out its own children.</summary>
    public RectTransform?[] rows = [];

    /// <summary>Space between two shown pieces of a row, in canvas units.</summary>
    public float gap = 30f;

    private RectTransform? _block;
    private Vector2 _rest;

    protected override void OnCreate()
    {
        _block = SceneObject.GetComponent<RectTransform>();
        _rest = _block?.AnchoredPosition ?? Vector2.Zero;
    }

    // After the frame, so that offers changed by this frame's taps are placed before it is drawn.
    protected override void OnAfterFrame()
    {
        var shownRows = 0;
        var lone = 0f;
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var row in rows)
        {
            if (row is null)
            {
                continue;
            }
            var y = row.AnchoredPosition.Y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
            if (row.SceneObject.ActiveSelf && LayOut(row))
            {
                shownRows++;
                lone = y;
            }
        }
        if (_block is not null)
        {
            var shift = shownRows == 1 && rows.Length > 1 ? ((top + bottom) / 2f) - lone : 0f;
            _block.AnchoredPosition = _rest + new Vector2(0f, shift);
        }
    }

    /// <summary>Places the shown children side by side; false when none is shown.</summary>
    private bool LayOut(RectTransform row)
    {
        var t = row.Transform;
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject is { ActiveSelf: true } child && child.GetComponent<RectTransform>() is { } rect)
            {
                width += rect.SizeDelta.X;
                shown++;
            }
        }
        if (shown == 0)
        {
            return false;
        }
        var x = -(width + (gap * (shown - 1))) / 2f;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject is { ActiveSelf: true } child && child.GetComponent<RectTransform>() is { } rect)
            {
                var w = rect.SizeDelta.X;
                rect.AnchoredPosition = new Vector2(x + (w / 2f), rect.AnchoredPosition.Y);
                x += w + gap;
            }
        }
        return true;
    }
}
