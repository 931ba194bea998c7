using System.Numerics;

namespace Plumio.Engine.UI;

/// <summary>
/// The scene's UI: its canvases, the raycast of a screen point against every shown graphic, and the
/// event system. At the start of each frame, right after the input snapshot, the event system hands
/// the pointer to the element under it: a press inside a button that is released inside it clicks;
/// a drag that starts on a scroll view (or on a button inside one) scrolls it. A press that lands on
/// any UI element is consumed (<see cref="PressConsumed"/>), so game code can tell it never reached the
/// play field.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How far the pointer travels, in pixels, before a press on a scroll view becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private readonly List<ScrollView> _scrollViews = [];
    private readonly List<TextField> _textFields = [];
    private readonly List<RaycastHit> _hits = new(16);
    private readonly List<RaycastHit> _cornerHits = new(16);
    private readonly List<Canvas> _sortedCanvases = new(8);
    private Selectable? _pressed;
    private ScrollView? _dragTarget;
    private Vector2 _pressPosition;
    private bool _dragging;
    private bool _pointerWasDown;

    internal UiSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Font metrics used to lay out texts; the desktop puts its font's here.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>Whether this frame's press landed on a UI element.</summary>
    public bool PressConsumed { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every shown raycast target under the screen
    /// point (pixels from the bottom-left), front to back.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastHit> results)
    {
        results.Clear();
        SortCanvases();
        // Canvases and siblings later in order draw on top, so walking back to front and reversing
        // gives front to back.
        var depth = 0;
        for (var c = 0; c < _sortedCanvases.Count; c++)
        {
            var canvas = _sortedCanvases[c];
            Collect(canvas.SceneObject, screenPoint, canvas.ScaleFactor, canvas.ScreenOffsetY, results, ref depth, _scrollViews);
        }
        results.Reverse();
    }

    /// <summary>Whether any shown raycast target lies under the screen point (pixels from the bottom-left).</summary>
    public bool IsPointOverUi(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        var over = _hits.Count > 0;
        _hits.Clear();
        return over;
    }

    /// <summary>
    /// Whether one shown raycast target covers the whole screen: a full-screen panel (an overlay's
    /// backdrop, the splash) that catches every pointer tap. Input that has no position, such as a
    /// key, asks this where a pointer would ask <see cref="IsPointOverUi"/>.
    /// </summary>
    public bool IsScreenCovered()
    {
        // The targets are upright rectangles, so one that holds two opposite corners holds the screen.
        // The bottom inset is left out: what lies there (a banner) is not the game's to cover.
        var screen = _scene.Screen;
        RaycastAll(new Vector2(0.5f, screen.BottomInset + 0.5f), _hits);
        RaycastAll(new Vector2(screen.Width - 0.5f, screen.Height - 0.5f), _cornerHits);
        var covered = false;
        for (var i = 0; i < _hits.Count && !covered; i++)
        {
            for (var j = 0; j < _cornerHits.Count; j++)
            {
                if (ReferenceEquals(_hits[i].Graphic, _cornerHits[j].Graphic))
                {
                    covered = true;
                    break;
                }
            }
        }
        _hits.Clear();
        _cornerHits.Clear();
        return covered;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the shown graphics in draw order, back to front.</summary>
    public void GetDrawList(List<Graphic> results)
    {
        results.Clear();
        SortCanvases();
        for (var c = 0; c < _sortedCanvases.Count; c++)
        {
            CollectGraphics(_sortedCanvases[c].SceneObject, results);
        }
    }

    /// <summary>Every shown element with a layout rectangle, in draw order, for dumps and scripts.</summary>
    public void GetShownElements(List<RectTransform> results)
    {
        results.Clear();
        SortCanvases();
        for (var c = 0; c < _sortedCanvases.Count; c++)
        {
            CollectRects(_sortedCanvases[c].SceneObject, results);
        }
    }

    /// <summary>The shown element with this name that is drawn on top, or null.</summary>
    public RectTransform? FindShownElement(string name)
    {
        var list = new List<RectTransform>();
        GetShownElements(list);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].SceneObject.Name == name)
            {
                return list[i];
            }
        }
        return null;
    }

    internal void CanvasLive(Canvas canvas, bool live)
    {
        _canvases.Remove(canvas);
        if (live)
        {
            _canvases.Add(canvas);
        }
    }

    internal void ScrollViewLive(ScrollView view, bool live)
    {
        _scrollViews.Remove(view);
        if (live)
        {
            _scrollViews.Add(view);
        }
        if (!live && _dragTarget == view)
        {
            _dragTarget = null;
            _dragging = false;
        }
    }

    internal void TextFieldLive(TextField field, bool live)
    {
        _textFields.Remove(field);
        if (live)
        {
            _textFields.Add(field);
        }
    }

    /// <summary>The text field that has the keyboard this frame, or null.</summary>
    public TextField? KeyboardFocus => _textFields.Count > 0 ? _textFields[^1] : null;

    internal void ProcessInput()
    {
        PressConsumed = false;
        var input = _scene.Input;
        var dt = _scene.Clock.UnscaledDeltaTime;
        var down = input.GetMouseButtonDown(0);
        var held = input.GetMouseButton(0);
        var up = input.GetMouseButtonUp(0);
        var pointer = input.MousePosition;

        if (down)
        {
            _pointerWasDown = true;
            RaycastAll(pointer, _hits);
            if (_hits.Count > 0)
            {
                PressConsumed = true;
                var target = _hits[0].Graphic.SceneObject;
                _pressed = FindUp<Selectable>(target);
                if (_pressed is { IsInteractable: false })
                {
                    _pressed = null;
                }
                _dragTarget = FindUp<ScrollView>(target);
                _pressed?.SetPressed(true);
            }
            _hits.Clear();
            _pressPosition = pointer;
            _dragging = false;
        }

        if (_pointerWasDown && (held || up) && _dragTarget is not null)
        {
            if (!_dragging && Vector2.Distance(pointer, _pressPosition) > DragThreshold)
            {
                _dragging = true;
                _pressed?.SetPressed(false);
                _pressed = null;
                _dragTarget.BeginDrag(_pressPosition, ViewScale(_dragTarget));
            }
            if (_dragging)
            {
                _dragTarget.Drag(pointer, ViewScale(_dragTarget), dt);
            }
        }

        if (up && _pointerWasDown)
        {
            _pointerWasDown = false;
            if (_dragging)
            {
                _dragTarget?.EndDrag();
            }
            else if (_pressed is not null)
            {
                var pressed = _pressed;
                pressed.SetPressed(false);
                if (pressed.SceneObject.IsLive && pressed.IsInteractable && IsUnder(pressed, pointer))
                {
                    try
                    {
                        pressed.Click();
                    }
                    catch (Exception e) when (!_scene.ThrowOnBehaviourError)
                    {
                        _scene.Log.Error($"The click on '{pressed.SceneObject.Name}' failed: {e}");
                    }
                }
            }
            _pressed = null;
            _dragTarget = null;
            _dragging = false;
        }

        if (KeyboardFocus is { } field)
        {
            try
            {
                field.TakeKeys(input);
            }
            catch (Exception e) when (!_scene.ThrowOnBehaviourError)
            {
                _scene.Log.Error($"The keys for '{field.SceneObject.Name}' failed: {e}");
            }
            input.ConsumeKeys();
        }

        StepScrollViews(input, pointer);
        for (var i = 0; i < _scrollViews.Count; i++)
        {
            _scrollViews[i].Tick(dt);
        }
    }

    /// <summary>
    /// The wheel moves the scroll view under the pointer one entry a notch (turned toward the user:
    /// on to the next); Left and Right do the same for every shown view that takes the arrow keys.
    /// </summary>
    private void StepScrollViews(Input.InputSnapshot input, Vector2 pointer)
    {
        var wheel = input.MouseScrollDelta;
        if (wheel != 0f && !_dragging)
        {
            RaycastAll(pointer, _hits);
            var view = _hits.Count > 0 ? FindUp<ScrollView>(_hits[0].Graphic.SceneObject) : null;
            _hits.Clear();
            if (view is not null)
            {
                var notches = (int)MathF.Round(-wheel);
                view.StepEntries(notches != 0 ? notches : -Math.Sign(wheel));
            }
        }
        var keys = (input.GetKeyDown(Input.Key.Right) ? 1 : 0) - (input.GetKeyDown(Input.Key.Left) ? 1 : 0);
        if (keys != 0)
        {
            for (var i = 0; i < _scrollViews.Count; i++)
            {
                if (_scrollViews[i] is { ArrowKeys: true, Enabled: true } keyed && keyed.SceneObject.ActiveInHierarchy)
                {
                    keyed.StepEntries(keys);
                }
            }
        }
    }

    /// <summary>Whether the front-most hit under the point belongs to the control.</summary>
    private bool IsUnder(Selectable control, Vector2 point)
    {
        RaycastAll(point, _hits);
        var under = _hits.Count > 0 && FindUp<Selectable>(_hits[0].Graphic.SceneObject) == control;
        _hits.Clear();
        return under;
    }

    /// <summary>Screen pixels per unit of the scroll view's content.</summary>
    private static float ViewScale(ScrollView view)
    {
        var rect = view.Viewport ?? view.SceneObject.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        return (canvas?.ScaleFactor ?? 1f) * (rect?.CanvasScale.X ?? 1f);
    }

    private static T? FindUp<T>(SceneObject from) where T : Component
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is { Enabled: true } found)
            {
                return found;
            }
        }
        return null;
    }

    private void SortCanvases()
    {
        _sortedCanvases.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.Enabled)
            {
                continue;
            }
            // Insertion keeps equal orders in the order the canvases came to life.
            var at = _sortedCanvases.Count;
            while (at > 0 && _sortedCanvases[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }
            _sortedCanvases.Insert(at, canvas);
        }
    }

    private static void Collect(SceneObject obj, Vector2 point, float scale, float offsetY, List<RaycastHit> results, ref int depth, List<ScrollView> scrollViews)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.GetComponent<CanvasGroup>() is { BlocksRaycasts: false })
        {
            return;
        }
        if (obj.GetComponent<Graphic>() is { Enabled: true, RaycastTarget: true } graphic && graphic.Rect is { } rect)
        {
            var r = rect.CanvasRect;
            if (new UiRect(r.X * scale, (r.Y * scale) + offsetY, r.Width * scale, r.Height * scale).Contains(point))
            {
                results.Add(new RaycastHit(graphic, depth));
            }
        }
        depth++;
        // What is scrolled out of a viewport is not drawn, so it cannot be hit either.
        if (IsClippedViewport(obj, point, scrollViews))
        {
            return;
        }
        var children = obj.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            Collect(children.GetChild(i).SceneObject, point, scale, offsetY, results, ref depth, scrollViews);
        }
    }

    private static bool IsClippedViewport(SceneObject obj, Vector2 point, List<ScrollView> scrollViews)
    {
        for (var i = 0; i < scrollViews.Count; i++)
        {
            var view = scrollViews[i];
            var viewport = view.Viewport ?? view.SceneObject.GetComponent<RectTransform>();
            if (viewport is not null && viewport.SceneObject == obj)
            {
                return !viewport.ScreenRect.Contains(point);
            }
        }
        return false;
    }

    private static void CollectGraphics(SceneObject obj, List<Graphic> results)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                results.Add(graphic);
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectGraphics(t.GetChild(i).SceneObject, results);
        }
    }

    private static void CollectRects(SceneObject obj, List<RectTransform> results)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            results.Add(rect);
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectRects(t.GetChild(i).SceneObject, results);
        }
    }
}
