/*
 * Checks a horizontal ScrollView: how content position and normalized position map to each other,
 * the elastic pull and spring back, dragging, stepping between entries, and what a raycast finds
 * outside the viewport. Build makes a loaded view over plain content, and WithEntries adds five
 * entries and switches on snapping and arrow keys. Tests then move the content directly or feed
 * pointer, wheel and key input, and step the scene so that the view can react.
 */
using System.Numerics;
using Plumio.Engine.Tests.TestSupport;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 400-unit viewport centred on a 1080 x 1920 canvas, with 1000-unit content anchored at its left edge.</summary>
    private static (UiFixture Ui, ScrollView View, RectTransform Content) Build(float contentWidth = 1000f)
    {
        // At this size and match the scale is 1, so pixels and canvas units are the same. The
        // viewport covers x from 340 to 740.
        var ui = new UiFixture(1080, 1920, 0f);
        var viewport = ui.Element("viewport", null, Vector2.Zero, new Vector2(400f, 200f));
        var content = ui.Element("content", viewport, Vector2.Zero, new Vector2(contentWidth, 200f));
        var rect = content.GetComponent<RectTransform>()!;
        // With anchor and pivot on the left edge, an anchored x of 0 means the content rests at
        // its start. Scrolling on makes x negative, down to 400 - 1000 = -600 at the far end.
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        var view = viewport.AddComponent(new ScrollView { Viewport = viewport.GetComponent<RectTransform>(), Content = rect });
        ui.Load();
        return (ui, view, rect);
    }

    /// <summary>
    /// The position is -x / 600, the 600 being the content width less the view width. It is not
    /// clamped: pulled to x = 60 it reads -0.1, and at -660 it reads 1.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-600f, 1f)]
    [InlineData(-300f, 0.5f)]
    [InlineData(60f, -0.1f)]
    [InlineData(-660f, 1.1f)]
    public void NormalizedPositionFollowsTheContentPastEitherEnd(float contentX, float expected)
    {
        var (_, view, content) = Build();
        content.AnchoredPosition = new Vector2(contentX, 0f);
        Assert.Equal(expected, view.HorizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// The inverse mapping, x = -600 * value, so 1.5 puts the content at -900, beyond its end.
    /// Reading back must return the value that was set.
    /// </summary>
    [Theory]
    [InlineData(0.25f, -150f)]
    [InlineData(1.5f, -900f)]
    public void SettingTheNormalizedPositionMovesTheContentUnclamped(float value, float expectedX)
    {
        var (_, view, content) = Build();
        view.HorizontalNormalizedPosition = value;
        Assert.Equal(expectedX, content.AnchoredPosition.X, 3);
        Assert.Equal(value, view.HorizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// Content of 300 in a view of 400 leaves nothing to scroll, so the position is just 0 or 1,
    /// depending on the side the content is moved to. The sign is flipped below: the row with 10
    /// puts the content at x = -10, which reads 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(-10f, 0f)]
    public void ContentNarrowerThanTheViewReadsZeroOrOne(float contentX, float expected)
    {
        var (_, view, content) = Build(contentWidth: 300f);
        content.AnchoredPosition = new Vector2(-contentX, 0f);
        Assert.Equal(expected, view.HorizontalNormalizedPosition);
    }

    /// <summary>
    /// Content placed 80 past its start must be back within a second of frames. More than one
    /// change is expected because the return is spread over several frames, each reporting its own
    /// position.
    /// </summary>
    [Fact]
    public void ContentPulledPastTheEndSpringsBack()
    {
        var (ui, view, content) = Build();
        var changes = 0;
        view.ValueChanged += _ => changes++;
        content.AnchoredPosition = new Vector2(80f, 0f);
        for (var i = 0; i < 60; i++)
        {
            ui.Scene.Step(1f / 60f);
        }
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        Assert.True(changes > 1);
    }

    [Fact]
    public void DraggingMovesTheContentElasticallyAndReleaseSpringsBack()
    {
        var (ui, view, content) = Build();
        // 1080 x 1920 at match 0: one pixel is one canvas unit. Start in the viewport's middle.
        var start = new Vector2(540f, 960f);
        ui.Press(start);
        ui.MoveTo(start + new Vector2(-100f, 0f));
        Assert.True(view.IsDragging);
        // Within its range the content follows the pointer one to one, with no distance lost to
        // starting the drag.
        Assert.Equal(-100f, content.AnchoredPosition.X, 1);

        // Pulled 200 past the left end, the content follows less than the pointer does.
        ui.MoveTo(start + new Vector2(200f, 0f));
        Assert.InRange(content.AnchoredPosition.X, 1f, 199f);
        Assert.True(view.HorizontalNormalizedPosition < 0f);

        // The spring must not need another input: after the release, a second and a half of frames
        // alone brings the content home.
        ui.Release(start + new Vector2(200f, 0f));
        for (var i = 0; i < 90; i++)
        {
            ui.Scene.Step(1f / 60f);
        }
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// The content's centre is 300 right of the viewport's middle, so an entry at -300 starts in
    /// the middle of the view, where it can be pressed.
    /// </summary>
    [Fact]
    public void ADragThatStartsOnAButtonScrollsAndDoesNotClick()
    {
        var (ui, _, content) = Build();
        var entry = ui.Element("entry", content.SceneObject, new Vector2(-300f, 0f), new Vector2(100f, 100f));
        var clicks = 0;
        entry.AddComponent(new Button()).Clicked += () => clicks++;
        var at = entry.GetComponent<RectTransform>()!.ScreenRect.Center;

        ui.Press(at);
        ui.MoveTo(at + new Vector2(-50f, 0f));
        // The entry moves with the content, so the pointer is still over the button on release. It
        // is the drag that must cancel the click.
        ui.Release(at + new Vector2(-50f, 0f));
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.X < -10f);
    }

    /// <summary>
    /// A stopped game clock must not freeze the spring, so the view has to run on real frame time.
    /// A paused game can then still use its scrolling menus.
    /// </summary>
    [Fact]
    public void ScrollingKeepsWorkingWhileGameTimeIsStopped()
    {
        var (ui, _, content) = Build();
        ui.Scene.Clock.TimeScale = 0f;
        content.AnchoredPosition = new Vector2(80f, 0f);
        for (var i = 0; i < 60; i++)
        {
            ui.Scene.Step(1f / 60f);
        }
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void EntriesScrolledOutOfTheViewportCannotBePressed()
    {
        var (ui, _, content) = Build();
        // The content reaches 600 units past the viewport's right edge; an entry sits out there.
        var hidden = ui.Element("hidden entry", content.SceneObject, new Vector2(300f, 0f), new Vector2(100f, 100f));
        var visible = ui.Element("visible entry", content.SceneObject, new Vector2(-300f, 0f), new Vector2(100f, 100f));
        var hits = new List<RaycastHit>();

        // The hidden entry's centre is at x = 840 + 300 = 1140, while the viewport ends at 740.
        // The visible one is at 540, inside it, and shows that the clipping does not hide entries
        // altogether.
        ui.Scene.Ui.RaycastAll(hidden.GetComponent<RectTransform>()!.ScreenRect.Center, hits);
        Assert.DoesNotContain(hits, h => h.Graphic.SceneObject == hidden);
        ui.Scene.Ui.RaycastAll(visible.GetComponent<RectTransform>()!.ScreenRect.Center, hits);
        Assert.Contains(hits, h => h.Graphic.SceneObject == visible);
    }

    /// <summary>Five 80-unit entries 100 apart, the first in the middle of the view when the content is at rest.</summary>
    private static (UiFixture Ui, ScrollView View, RectTransform Content) WithEntries()
    {
        var (ui, view, content) = Build();
        // The view's middle is 200 in from the content's left edge, 300 left of the content's centre.
        for (var i = 0; i < 5; i++)
        {
            // Entry i lies 200 + 100 * i from the content's left edge, so a content x of -100 * i
            // brings it to the middle of the view.
            ui.Element("entry" + i, content.SceneObject, new Vector2(-300f + (i * 100f), 0f), new Vector2(80f, 80f));
        }
        view.SnapToEntries = true;
        view.ArrowKeys = true;
        return (ui, view, content);
    }

    /// <summary>
    /// Two steps go to entry 2 at -200. Ten steps stop at entry 4, at -400, which is short of the
    /// content's own end at -600. A step back from the first entry stays at 0.
    /// </summary>
    [Theory]
    [InlineData(2, -200f)]
    [InlineData(10, -400f)]
    [InlineData(-1, 0f)]
    public void Stepping_glides_that_many_entries_on_and_stops_at_the_last(int steps, float contentX)
    {
        var (ui, view, content) = WithEntries();
        view.StepEntries(steps);
        // The glide takes time, so it is given a second of frames to settle before the position is
        // read.
        ui.Scene.Step(1f / 60f, 60);
        Assert.Equal(contentX, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void The_wheel_over_the_view_and_the_arrow_keys_step_one_entry()
    {
        var (ui, _, content) = WithEntries();
        var queue = ui.Scene.InputQueue;
        // The wheel goes to the view under the pointer, so the pointer must be placed before the
        // scroll is queued.
        queue.MovePointer(540f, 960f);
        // Toward the user: on to the next entry.
        queue.Scroll(-1f);
        ui.Scene.Step(1f / 60f, 60);
        Assert.Equal(-100f, content.AnchoredPosition.X, 1);

        // Press and release are queued before the same step, and must still count as one press
        // that moves one entry.
        queue.PressKey(Input.Key.Right);
        queue.ReleaseKey(Input.Key.Right);
        ui.Scene.Step(1f / 60f, 60);
        Assert.Equal(-200f, content.AnchoredPosition.X, 1);
        queue.PressKey(Input.Key.Left);
        queue.ReleaseKey(Input.Key.Left);
        ui.Scene.Step(1f / 60f, 60);
        Assert.Equal(-100f, content.AnchoredPosition.X, 1);

        // Away from the view, the wheel is not the view's.
        queue.MovePointer(20f, 20f);
        queue.Scroll(-1f);
        ui.Scene.Step(1f / 60f, 60);
        Assert.Equal(-100f, content.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// The event must fire from the setter itself, as no frame is stepped. Comparing the whole list
    /// also rules out a second report of the same value.
    /// </summary>
    [Fact]
    public void A_position_set_before_the_view_has_ever_moved_is_heard()
    {
        var (_, view, _) = Build();
        var heard = new List<float>();
        view.ValueChanged += heard.Add;

        view.HorizontalNormalizedPosition = 0.5f;

        Assert.Equal([0.5f], heard);
    }
}
