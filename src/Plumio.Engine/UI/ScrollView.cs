using System.Numerics;

namespace Plumio.Engine.UI;

/// <summary>
/// A horizontal scroll view: the pointer drags <see cref="Content"/> inside <see cref="Viewport"/>,
/// with inertia after release, an elastic pull past either end that springs back, and optional
/// snapping of the nearest entry (a child of the content) to the middle of the view. It moves on
/// unscaled time, so it keeps working while the game is paused.
/// <see cref="HorizontalNormalizedPosition"/> is (view.minX − content.minX) / (content.width − view.width):
/// 0 with the content's left edge at the view's left edge, 1 with the right edges aligned, outside
/// 0…1 while pulled past an end.
/// </summary>
public sealed class ScrollView : Component
{
    private float _velocity;
    private bool _dragging;
    private float _dragStartPointer;
    private float _dragStartContent;
    private float _lastNotified = float.NaN;
    private float _snapVelocity;
    private int _targetEntry = -1;

    public RectTransform? Viewport { get; set; }

    public RectTransform? Content { get; set; }

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Smooth time of the spring-back, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>When on, the entry nearest the middle of the view glides there once the content slows down.</summary>
    public bool SnapToEntries { get; set; }

    /// <summary>Speed below which a coasting view starts to snap, in canvas units per second.</summary>
    public float SnapSpeed { get; set; } = 200f;

    public float SnapTime { get; set; } = 0.15f;

    /// <summary>When on, the Left and Right keys move the view one entry while it is shown.</summary>
    public bool ArrowKeys { get; set; }

    public bool IsDragging => _dragging;

    public float Velocity => _velocity;

    /// <summary>Raised with the new normalized position whenever the content moved.</summary>
    public event Action<float>? ValueChanged;

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryGetExtents(out var contentMin, out var contentWidth, out var viewWidth))
            {
                return 0f;
            }
            if (contentWidth <= viewWidth)
            {
                return -contentMin > 0f ? 1f : 0f;
            }
            return -contentMin / (contentWidth - viewWidth);
        }
        set
        {
            if (!TryGetExtents(out var contentMin, out var contentWidth, out var viewWidth))
            {
                return;
            }
            // The position before the move is the one this change is told against, even when the
            // view has not yet been ticked (a position set on the first frame must be heard too).
            NotifyIfMoved();
            var wanted = -value * (contentWidth - viewWidth);
            MoveContent(wanted - contentMin);
            StopMovement();
            NotifyIfMoved();
        }
    }

    /// <summary>Stops any coasting, spring-back or snap.</summary>
    public void StopMovement()
    {
        _velocity = 0f;
        _snapVelocity = 0f;
        _targetEntry = -1;
    }

    /// <summary>
    /// Glides <paramref name="steps"/> entries on from the one nearest the middle (negative: back),
    /// stopping at the first and the last; the wheel and the arrow keys move the view this way.
    /// </summary>
    public void StepEntries(int steps)
    {
        if (_dragging || Content is null || !TryGetExtents(out var contentMin, out _, out var viewWidth))
        {
            return;
        }
        var from = _targetEntry >= 0 ? _targetEntry : NearestEntry(contentMin, viewWidth / 2f, out _);
        if (from < 0)
        {
            return;
        }
        var to = from;
        var step = Math.Sign(steps);
        for (var left = Math.Abs(steps); left > 0; left--)
        {
            var next = NextActiveEntry(to, step);
            if (next < 0)
            {
                break;
            }
            to = next;
        }
        _velocity = 0f;
        _targetEntry = to;
    }

    internal void BeginDrag(Vector2 pointer, float scaleToView)
    {
        if (Content is null)
        {
            return;
        }
        _targetEntry = -1;
        _dragging = true;
        _velocity = 0f;
        _snapVelocity = 0f;
        _dragStartPointer = pointer.X / scaleToView;
        _dragStartContent = Content.AnchoredPosition.X;
    }

    internal void Drag(Vector2 pointer, float scaleToView, float unscaledDelta)
    {
        if (!_dragging || Content is null || !TryGetExtents(out _, out var contentWidth, out var viewWidth))
        {
            return;
        }
        var before = Content.AnchoredPosition.X;
        var target = _dragStartContent + ((pointer.X / scaleToView) - _dragStartPointer);
        SetContentX(target);
        if (Movement == ScrollMovement.Elastic)
        {
            // Past an end the content follows the pointer less and less, like a rubber band.
            TryGetExtents(out var min, out _, out _);
            var over = Overshoot(min, contentWidth, viewWidth);
            if (over != 0f)
            {
                SetContentX(target - over + RubberDelta(over, viewWidth));
            }
        }
        else
        {
            ClampContent();
        }
        if (unscaledDelta > 0f)
        {
            var newVelocity = (Content.AnchoredPosition.X - before) / unscaledDelta;
            _velocity = Maths.LerpUnclamped(_velocity, newVelocity, MathF.Min(1f, unscaledDelta * 10f));
        }
        NotifyIfMoved();
    }

    internal void EndDrag() => _dragging = false;

    /// <summary>Coasting, spring-back and snapping for one frame of unscaled time.</summary>
    internal void Tick(float dt)
    {
        if (Content is null || !TryGetExtents(out var contentMin, out var contentWidth, out var viewWidth))
        {
            return;
        }
        if (!_dragging && dt > 0f && _targetEntry >= 0)
        {
            GlideToTarget(dt, contentMin, viewWidth);
        }
        else if (!_dragging && dt > 0f)
        {
            var over = Overshoot(contentMin, contentWidth, viewWidth);
            if (Movement == ScrollMovement.Elastic && over != 0f)
            {
                var x = Content.AnchoredPosition.X;
                var speed = _velocity;
                var next = Maths.SmoothDamp(x, x - over, ref speed, Elasticity, float.PositiveInfinity, dt);
                _velocity = MathF.Abs(speed) < 1f ? 0f : speed;
                SetContentX(next);
            }
            else if (_velocity != 0f)
            {
                if (Inertia)
                {
                    _velocity *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(_velocity) < 1f)
                    {
                        _velocity = 0f;
                    }
                    MoveContent(_velocity * dt);
                }
                else
                {
                    _velocity = 0f;
                }
                if (Movement == ScrollMovement.Clamped)
                {
                    ClampContent();
                }
            }
            if (SnapToEntries && MathF.Abs(_velocity) < SnapSpeed && Overshoot(ContentMin(), contentWidth, viewWidth) == 0f)
            {
                Snap(dt, viewWidth);
            }
        }
        NotifyIfMoved();
    }

    private void GlideToTarget(float dt, float contentMin, float viewWidth)
    {
        if (Content is null || _targetEntry >= Content.Transform.ChildCount
            || Content.Transform.GetChild(_targetEntry).SceneObject.GetComponent<RectTransform>() is not { } entry)
        {
            _targetEntry = -1;
            return;
        }
        var distance = (viewWidth / 2f) - EntryCentre(contentMin, entry);
        if (MathF.Abs(distance) < 0.01f)
        {
            _targetEntry = -1;
            _snapVelocity = 0f;
            return;
        }
        var x = Content.AnchoredPosition.X;
        SetContentX(Maths.SmoothDamp(x, x + distance, ref _snapVelocity, SnapTime, float.PositiveInfinity, dt));
    }

    private int NearestEntry(float contentMin, float middle, out float bestDistance)
    {
        bestDistance = float.MaxValue;
        var best = -1;
        for (var i = 0; Content is not null && i < Content.Transform.ChildCount; i++)
        {
            var child = Content.Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } entry)
            {
                continue;
            }
            var distance = middle - EntryCentre(contentMin, entry);
            if (MathF.Abs(distance) < MathF.Abs(bestDistance))
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    private int NextActiveEntry(int from, int step)
    {
        for (var i = from + step; Content is not null && i >= 0 && i < Content.Transform.ChildCount; i += step)
        {
            var child = Content.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is not null)
            {
                return i;
            }
        }
        return -1;
    }

    private static float EntryCentre(float contentMin, RectTransform entry) =>
        contentMin + entry.LocalPivotPosition().X + (entry.Size.X * (0.5f - entry.Pivot.X));

    private void Snap(float dt, float viewWidth)
    {
        if (Content is null || Content.Transform.ChildCount == 0)
        {
            return;
        }
        _velocity = 0f;
        var contentMin = ContentMin();
        NearestEntry(contentMin, viewWidth / 2f, out var bestDistance);
        if (bestDistance == float.MaxValue || MathF.Abs(bestDistance) < 0.01f)
        {
            _snapVelocity = 0f;
            return;
        }
        var x = Content.AnchoredPosition.X;
        SetContentX(Maths.SmoothDamp(x, x + bestDistance, ref _snapVelocity, SnapTime, float.PositiveInfinity, dt));
    }

    private void NotifyIfMoved()
    {
        var now = HorizontalNormalizedPosition;
        if (now != _lastNotified)
        {
            var first = float.IsNaN(_lastNotified);
            _lastNotified = now;
            if (!first)
            {
                ValueChanged?.Invoke(now);
            }
        }
    }

    /// <summary>How far the content is pulled past an end (positive: its left edge is right of the view's).</summary>
    private static float Overshoot(float contentMin, float contentWidth, float viewWidth)
    {
        var minAllowed = MathF.Min(0f, viewWidth - contentWidth);
        if (contentMin > 0f)
        {
            return contentMin;
        }
        return contentMin < minAllowed ? contentMin - minAllowed : 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private void ClampContent()
    {
        if (TryGetExtents(out var min, out var contentWidth, out var viewWidth))
        {
            var over = Overshoot(min, contentWidth, viewWidth);
            if (over != 0f)
            {
                MoveContent(-over);
                _velocity = 0f;
            }
        }
    }

    private float ContentMin() => TryGetExtents(out var min, out _, out _) ? min : 0f;

    private void MoveContent(float delta)
    {
        if (Content is not null && delta != 0f)
        {
            Content.AnchoredPosition += new Vector2(delta, 0f);
        }
    }

    private void SetContentX(float x)
    {
        if (Content is not null)
        {
            Content.AnchoredPosition = new Vector2(x, Content.AnchoredPosition.Y);
        }
    }

    /// <summary>The content's left edge relative to the view's left edge, and both widths, in the view's units.</summary>
    private bool TryGetExtents(out float contentMin, out float contentWidth, out float viewWidth)
    {
        var view = Viewport ?? SceneObject.GetComponent<RectTransform>();
        if (Content is null || view is null)
        {
            contentMin = contentWidth = viewWidth = 0f;
            return false;
        }
        viewWidth = view.Size.X;
        var k = Content.Transform.LocalScale.X;
        contentWidth = Content.Size.X * k;
        contentMin = Content.LocalPivotPosition().X - (k * Content.Size.X * Content.Pivot.X);
        return true;
    }

    internal override void SetLive(bool live)
    {
        if (!live)
        {
            _dragging = false;
            _targetEntry = -1;
        }
        Scene?.Ui.ScrollViewLive(this, live);
    }
}
