/*
 * Checks where the UI layout puts things: the canvas scale for a given screen, and the rectangles
 * that anchors, pivots, size deltas and local scales produce. Each test builds a UiFixture, sets
 * the layout values, loads the scene and then reads the computed rectangles without stepping a
 * frame. Coordinates run from the bottom-left corner with y up, and a rectangle's X and Y are its
 * lower-left corner. Canvas rectangles are in canvas units; screen rectangles are in pixels.
 */
using System.Numerics;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale blends the width ratio (w / 1080) and the height ratio (h / 1920) geometrically,
    /// with match as the exponent. At 1280 x 720 and match 0.5 the ratios are 1.185 and 0.375, so
    /// the scale is sqrt(0.4444) = 0.6667; a plain average would give 0.78. Match 0 takes the width
    /// ratio alone and match 1 the height ratio alone.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 1f, 1080f, 2400f)]
    [InlineData(1080, 2400, 1f, 1.25f, 864f, 1920f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f, 965.98f, 2146.64f)]
    [InlineData(540, 960, 0.5f, 0.5f, 1080f, 1920f)]
    [InlineData(1280, 720, 0.5f, 0.6667f, 1920f, 1080f)]
    public void CanvasScalesWithTheScreen(int w, int h, float match, float expectedScale, float canvasW, float canvasH)
    {
        var ui = new UiFixture(w, h, match);
        ui.Load();
        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 3);
        // The canvas size is the screen size divided by the scale. It is compared to whole units
        // because the expected sizes in the rows are rounded.
        Assert.Equal(canvasW, ui.Canvas.Size.X, 0);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 0);
    }

    // Expand keeps the whole 1080 x 1920 reference on screen: the width rules a tall screen, the height a wide one.
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(432, 1036, 0.4f, 1080f, 2590f)]
    [InlineData(1280, 720, 0.375f, 3413.33f, 1920f)]
    [InlineData(1800, 400, 0.20833f, 8640f, 1920f)]
    [InlineData(1000, 1000, 0.52083f, 1920f, 1920f)]
    public void AnExpandingCanvasShowsTheWholeReference(int w, int h, float expectedScale, float canvasW, float canvasH)
    {
        // The fixture's match of 0.5 stays set, and the expected scales show that it has no say in
        // this mode. The smaller ratio wins: 432 x 1036 gives 0.4 and 0.5396, so the scale is 0.4
        // and the canvas 1036 / 0.4 = 2590 high.
        var ui = new UiFixture(w, h);
        ui.Canvas.ScaleMode = CanvasScaleMode.Expand;
        ui.Load();
        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, ui.Canvas.Size.X, 0);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 0);
        // ScaleFactorFor answers for a screen size passed in, and must agree exactly with the
        // scale the canvas itself uses at that size.
        Assert.Equal(ui.Canvas.ScaleFactor, ui.Canvas.ScaleFactorFor(w, h));
    }

    /// <summary>
    /// The new scale must show as soon as the screen size is set, with no second load and no frame
    /// between. Both sides halve here, so the scale drops to 0.5 while the canvas keeps its 1080 x
    /// 1920 units.
    /// </summary>
    [Fact]
    public void CanvasFollowsAResize()
    {
        var ui = new UiFixture(1080, 1920, 0f);
        ui.Load();
        ui.Scene.SetScreenSize(540, 960);
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1080f, 1920f), ui.Canvas.Size);
    }

    /// <summary>
    /// Size is the anchor span plus the size delta, and the pivot lands on the anchor point plus
    /// the anchored position. In the third row the width is 1000 - 100 = 900 and the pivot sits at
    /// x = 500 + 10 = 510, so the left edge is 510 - 450 = 60. In the first row the pivot is the
    /// top edge at 2000 - 50 = 1950, which puts the bottom at 1850.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> AnchorCases => new()
    {
        // Anchors, pivot, anchored position, size delta → rectangle in a 1000 x 2000 parent.
        { new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f), new(0f, -50f), new(200f, 100f), new UiRect(400f, 1850f, 200f, 100f) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new UiRect(0f, 0f, 1000f, 2000f) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(10f, 0f), new(-100f, -200f), new UiRect(60f, 100f, 900f, 1800f) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(30f, 40f), new(10f, 20f), new UiRect(30f, 40f, 10f, 20f) },
        { new(1f, 0.5f), new(1f, 0.5f), new(1f, 0f), new(-20f, 0f), new(100f, 50f), new UiRect(880f, 1000f, 100f, 50f) },
        { new(0f, 0.25f), new(1f, 0.75f), new(0.5f, 0.5f), Vector2.Zero, new(0f, 0f), new UiRect(0f, 500f, 1000f, 1000f) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnchorsPlaceTheRectangleInItsParent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, UiRect expected)
    {
        var ui = new UiFixture(1080, 1920, 0f);
        var parent = ui.Element("parent", null, new Vector2(0f, 0f), new Vector2(1000f, 2000f));
        // Zero anchors and a zero pivot put the parent's corner on the canvas origin, so the
        // child's canvas rectangle equals its rectangle inside the parent and can be compared with
        // the table directly.
        parent.GetComponent<RectTransform>()!.AnchorMin = Vector2.Zero;
        parent.GetComponent<RectTransform>()!.AnchorMax = Vector2.Zero;
        parent.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        var child = ui.Element("child", parent, anchored, sizeDelta);
        var rect = child.GetComponent<RectTransform>()!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        ui.Load();

        var r = rect.CanvasRect;
        Assert.Equal(expected.X, r.X, 2);
        Assert.Equal(expected.Y, r.Y, 2);
        Assert.Equal(expected.Width, r.Width, 2);
        Assert.Equal(expected.Height, r.Height, 2);
    }

    /// <summary>
    /// The panel's centre is at (540, 960) and stays there, as the default pivot is the middle: 400
    /// x 200 halves to 200 x 100, from (440, 910). The child has no scale of its own but still
    /// shrinks from 50 to 25.
    /// </summary>
    [Fact]
    public void LocalScaleScalesAnElementAndItsChildrenAboutThePivot()
    {
        var ui = new UiFixture(1080, 1920, 0f);
        var panel = ui.Element("panel", null, Vector2.Zero, new Vector2(400f, 200f));
        var child = ui.Element("child", panel, new Vector2(100f, 0f), new Vector2(50f, 50f));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Load();

        Assert.Equal(new UiRect(440f, 910f, 200f, 100f), panel.GetComponent<RectTransform>()!.CanvasRect);
        // The child sits 100 units right of the panel's centre: 50 once the panel is halved.
        var c = child.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(new Vector2(590f, 960f), c.Center);
        Assert.Equal(25f, c.Width, 3);
    }

    /// <summary>
    /// Guards against applying a parent's scale too early or twice. The child must be laid out in
    /// the parent's full-size rectangle first, and the result scaled afterwards.
    /// </summary>
    [Fact]
    public void ANestedElementSizesAndPlacesItselfInItsParentsUnscaledRectangle()
    {
        var ui = new UiFixture(1080, 1920, 0f);
        var parent = ui.Element("parent", null, Vector2.Zero, new Vector2(1000f, 2000f));
        var p = parent.GetComponent<RectTransform>()!;
        p.AnchorMin = p.AnchorMax = p.Pivot = Vector2.Zero;
        var mid = ui.Element("mid", parent, Vector2.Zero, Vector2.Zero);
        var m = mid.GetComponent<RectTransform>()!.Stretch();
        // On a stretched element the size delta is added to the parent's size, so negative values
        // inset it: 1000 - 200 by 2000 - 400.
        m.SizeDelta = new Vector2(-200f, -400f);
        mid.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var leaf = ui.Element("leaf", mid, new Vector2(-10f, -20f), new Vector2(100f, 50f));
        var l = leaf.GetComponent<RectTransform>()!;
        l.AnchorMin = l.AnchorMax = l.Pivot = Vector2.One;
        ui.Load();

        // mid: 800 x 1600 about the parent's centre, halved: 400 x 800 from (300, 600).
        Assert.Equal(new UiRect(300f, 600f, 400f, 800f), m.CanvasRect);
        // leaf: its top-right corner 10 and 20 units in from mid's, in mid's units, halved with it.
        var expected = new UiRect(645f, 1365f, 50f, 25f);
        // Mid's top-right corner is at (700, 1400). The offset of (-10, -20) halves to (-5, -10),
        // so leaf's corner is at (695, 1390), and taking off its halved size of 50 x 25 gives
        // (645, 1365).
        Assert.Equal(expected, l.CanvasRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), l.CanvasScale);
        // The rectangle and scale fetched in one call must match the two separate properties.
        Assert.Equal(expected, l.GetCanvasRect(out var scale));
        Assert.Equal(l.CanvasScale, scale);
    }

    /// <summary>
    /// The screen is half the reference, so the scale is 0.5. The element covers (440, 910, 200,
    /// 100) on the canvas, and position and size both halve in pixels.
    /// </summary>
    [Fact]
    public void ScreenRectIsCanvasRectTimesTheScale()
    {
        var ui = new UiFixture(540, 960, 0f);
        var e = ui.Element("e", null, Vector2.Zero, new Vector2(200f, 100f));
        ui.Load();
        Assert.Equal(new UiRect(220f, 455f, 100f, 50f), e.GetComponent<RectTransform>()!.ScreenRect);
    }
}
