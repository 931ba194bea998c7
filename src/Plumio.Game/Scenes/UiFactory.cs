using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.UI;

namespace Plumio.Game.Scenes;

/// <summary>Compact builders for the scene's UI: every element is a named object with a layout rectangle.</summary>
public static class UiFactory
{
    public static readonly Color Ink = Color.FromHex("#1E2238");
    public static readonly Color Cream = Color.FromHex("#FFF8E1");
    public static readonly Color Gold = Color.FromHex("#FFD21F");

    /// <summary>
    /// A screen canvas on a 1080 x 1920 reference that always shows the whole reference: a window wider
    /// than 9:16 keeps the reference height and has room beside it, a taller one keeps the reference
    /// width and has room above and below, so the portrait layout fits every window shape whole.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new RectTransform().Stretch());
        obj.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080f, 1920f), ScaleMode = CanvasScaleMode.Expand, SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An empty element: a group that lays out its children.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = position, SizeDelta = size });
        parent.AddChild(obj);
        return obj;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new RectTransform().Stretch());
        parent.AddChild(obj);
        return obj;
    }

    public static Image AddImage(SceneObject obj, string sprite, Color? color = null, bool raycastTarget = true, float slice = 0f)
    {
        var image = obj.AddComponent(new Image { Sprite = sprite, Color = color ?? Color.White, RaycastTarget = raycastTarget });
        if (slice > 0f)
        {
            image.Type = ImageType.Sliced;
            image.SliceBorder = new Vector4(slice);
        }
        return image;
    }

    public static SceneObject Image(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, bool raycastTarget = false)
    {
        var obj = Group(parent, name, anchor, position, size);
        AddImage(obj, sprite, color, raycastTarget);
        return obj;
    }

    /// <summary>
    /// A text, centred by default, with the game's dark outline. A <paramref name="fit"/> text (every
    /// number, and a word whose translations run long) keeps to one line and shrinks to show whole in
    /// its rectangle.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 0f, bool fit = false)
    {
        var obj = Group(parent, name, anchor, position, size);
        return obj.AddComponent(new Text
        {
            Content = content,
            FontSize = fontSize,
            Color = color ?? Color.White,
            Alignment = alignment,
            OutlineColor = Ink,
            OutlineWidth = outline,
            ShrinkToFit = fit,
            RaycastTarget = false,
        });
    }

    /// <summary>A round or wide button: a background picture, an optional icon on it, and a click handler.</summary>
    public static Button Button(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, string? icon = null, float iconSize = 0f)
    {
        var obj = Group(parent, name, anchor, position, size);
        var background = AddImage(obj, sprite);
        if (icon is not null)
        {
            var side = iconSize > 0f ? iconSize : size.Y * 0.55f;
            Image(obj, name + "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.03f), new Vector2(side, side));
        }
        var button = obj.AddComponent(new Button { TargetGraphic = background });
        button.Clicked += onClick;
        return button;
    }

    /// <summary>
    /// A full-screen panel that blocks the pointer behind it, with a framed box in the middle; dimmed,
    /// its backdrop darkens what is behind as the fade behind the settings panel does.
    /// </summary>
    public static SceneObject Overlay(SceneObject parent, string name, Vector2 boxSize, out SceneObject box, bool dim = false, float boxHeight = 0.5f)
    {
        var obj = Fill(parent, name);
        AddImage(obj, "white", dim ? Color.Black.WithAlpha(SceneAnimations.FadeAlpha) : Color.Clear);
        box = Group(obj, name + "Box", new Vector2(0.5f, boxHeight), Vector2.Zero, boxSize);
        AddImage(box, "panel", null, true, 60f);
        return obj;
    }

    /// <summary>
    /// The ribbon across the top of a panel, with its title: <c>NAMEHeader</c> and <c>NAMETitle</c>. The
    /// title keeps to the ribbon's one line: a long one in another language is drawn a little smaller.
    /// </summary>
    public static Text Header(SceneObject box, string name, string title, float fontSize, float width = 700f)
    {
        var header = Image(box, name + "Header", "panel_header", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(width, 160f));
        // The title keeps to the ribbon's front band, 80 % of the picture's width; its tails are not for text.
        return Label(header, name + "Title", title, new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(width - 160f, 120f), fontSize, Color.White, outline: 7f, fit: true);
    }

    /// <summary>The size of a stat pill: room for a seven-digit number beside the icon.</summary>
    public static readonly Vector2 StatPillSize = new(400f, 100f);

    /// <summary>
    /// A number on a dark pill with its icon at the left (coins, lives); returns the number's text, which
    /// fills the pill right of the icon and shrinks rather than lose a digit.
    /// </summary>
    public static Text StatPill(SceneObject parent, string name, Vector2 anchor, Vector2 position, string iconName, string icon, Vector2 iconSize, string textName)
    {
        var pill = Group(parent, name, anchor, position, StatPillSize);
        AddImage(pill, "stat_pill", null, false);
        Image(pill, iconName, icon, new Vector2(0f, 0.5f), new Vector2(40f, 0f), iconSize);
        // From just right of the icon (which reaches 85 in) to 20 short of the pill's right end.
        const float left = 95f, right = 20f;
        var width = StatPillSize.X - left - right;
        var centre = left + (width / 2f) - (StatPillSize.X / 2f);
        return Label(pill, textName, "0", new Vector2(0.5f, 0.5f), new Vector2(centre, 0f), new Vector2(width, 90f), 64f, Color.White, outline: 5f, fit: true);
    }
}
