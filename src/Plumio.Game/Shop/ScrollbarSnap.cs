using Plumio.Engine;
using Plumio.Engine.Animation;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.UI;

namespace Plumio.Game.Shop;

/// <summary>
/// Finds the carousel's selected entry from where the entries are: the one within
/// <see cref="SelectRange"/> world units of the middle of the view (world x = 0). The entry selected
/// last keeps its highlight while it moves off the middle, until another takes the middle or the
/// view is pulled past an end.
/// </summary>
public sealed class ScrollbarSnap : Behaviour
{
    /// <summary>An entry this close to the middle, in world units, is the selected one (the bound included).</summary>
    public const float SelectRange = 0.75f;

    public SceneObject? itemsGroup;
    public ScrollView? scrollView;
    public Text? itemName;

    /// <summary>What <see cref="itemName"/> shows for each entry, in the player's language; without it, the entry's object name.</summary>
    public IReadOnlyList<string>? ShownNames { get; set; }
    public Transform[] items = [];
    public int selectedIndex;

    [DumpState("itemsCount")]
    private int _itemsCount;

    private AnimationController?[] _animators = [];

    protected override void OnCreate()
    {
        var count = itemsGroup?.Transform.ChildCount ?? 0;
        items = new Transform[count];
        _animators = new AnimationController?[count];
        for (var j = 0; j < count; j++)
        {
            items[j] = itemsGroup!.Transform.GetChild(j);
            _animators[j] = items[j].SceneObject.GetComponent<AnimationController>();
        }
        _itemsCount = count;
        ScreenSnap();
    }

    public void ScreenSnap()
    {
        var position = scrollView?.HorizontalNormalizedPosition ?? 0f;
        // The view's middle and the pixel size are the same for every entry: found once a snap.
        var (middle, unitsPerPixel) = ViewMiddle();
        for (var j = 0; j < _itemsCount; j++)
        {
            if (MathF.Abs(EntryWorldX(j, middle, unitsPerPixel)) <= SelectRange)
            {
                selectedIndex = j;
                if (j != 0)
                {
                    _animators[j]?.SetBool("isSelected", true);
                }
                if (itemName is not null)
                {
                    itemName.Content = ShownNames is { } names && j < names.Count ? names[j] : items[j].SceneObject.Name;
                }
            }
            else if (j != 0 && !(j == selectedIndex && position >= -0.03f && position <= 1.23f))
            {
                _animators[j]?.SetBool("isSelected", false);
            }
        }
    }

    /// <summary>
    /// The entry's centre in world units from the middle of the view. The carousel is drawn on the
    /// screen canvas with the middle of its view on the screen's centre line, where the camera's
    /// world x is 0, so the distance in pixels converts at the camera's pixels per world unit.
    /// </summary>
    public float EntryWorldX(int index)
    {
        var (middle, unitsPerPixel) = ViewMiddle();
        return EntryWorldX(index, middle, unitsPerPixel);
    }

    private float EntryWorldX(int index, float middle, float unitsPerPixel)
    {
        if (items[index].SceneObject.GetComponent<RectTransform>() is not { } entry)
        {
            return items[index].Position.X;
        }
        var r = entry.ScreenRect;
        return (r.X + (r.Width / 2f) - middle) * unitsPerPixel;
    }

    // The middle of the view in screen pixels, and world units a pixel at the camera's size.
    private (float Middle, float UnitsPerPixel) ViewMiddle()
    {
        var view = scrollView?.Viewport ?? scrollView?.SceneObject.GetComponent<RectTransform>();
        var screen = Scene!.Screen;
        var middle = view is not null ? view.ScreenRect.X + (view.ScreenRect.Width / 2f) : screen.Width / 2f;
        var halfHeight = Scene.MainCamera?.OrthographicSize ?? Scenes.MainScene.CameraOrthographicSize;
        return (middle, 2f * halfHeight / Math.Max(1, screen.Height));
    }
}
