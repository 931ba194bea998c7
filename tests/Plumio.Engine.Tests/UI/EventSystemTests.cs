/*
 * Checks which UI elements a screen point hits and in what order, when one element counts as
 * covering the screen, and how buttons and toggles answer a press and release. Each test builds
 * its own fixture, adds and configures elements, calls Load, and then queries the scene's UI or
 * sends pointer input through the fixture. Results are asserted straight after the call that
 * causes them, with no frame stepped in between by the tests.
 */
using System.Numerics;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The middle of the 1080 x 1920 screen, where an element at offset zero is centred.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    [Theory]
    [InlineData("shown", true)]
    [InlineData("hidden object", false)]
    [InlineData("hidden parent", false)]
    [InlineData("disabled graphic", false)]
    [InlineData("not a raycast target", false)]
    [InlineData("transparent", true)]
    [InlineData("group not blocking", false)]
    public void RaycastSeesOnlyShownTargets(string setup, bool expectHit)
    {
        var ui = new UiFixture();
        // The parent has no image, so it cannot be a hit itself and the count of 1 can only come
        // from the child.
        var parent = ui.Element("parent", null, Vector2.Zero, new Vector2(10f, 10f), image: false);
        var e = ui.Element("e", parent, Vector2.Zero, new Vector2(200f, 200f));
        var image = e.GetComponent<Image>()!;
        // "shown" matches no case and leaves the element as built.
        switch (setup)
        {
            case "hidden object": e.SetActive(false); break;
            case "hidden parent": parent.SetActive(false); break;
            case "disabled graphic": image.Enabled = false; break;
            case "not a raycast target": image.RaycastTarget = false; break;
            // A fully clear image is still hit: the colour plays no part, unlike the Enabled and
            // RaycastTarget flags.
            case "transparent": image.Color = Color.Clear; break;
            // The group sits on the parent, so its flag has to reach the child's image.
            case "group not blocking": parent.AddComponent(new CanvasGroup { BlocksRaycasts = false }); break;
        }
        ui.Load();

        var hits = new List<RaycastHit>();
        ui.Scene.Ui.RaycastAll(Centre, hits);
        Assert.Equal(expectHit, hits.Count == 1);
        Assert.Equal(expectHit, ui.Scene.Ui.IsPointOverUi(Centre));
        Assert.False(ui.Scene.Ui.IsPointOverUi(new Vector2(10f, 10f)));
    }

    [Theory]
    [InlineData("full screen", true)]
    [InlineData("full screen, clear", true)]
    [InlineData("full screen, not a raycast target", false)]
    [InlineData("full screen, hidden", false)]
    [InlineData("almost full screen", false)]
    [InlineData("two halves", false)]
    public void TheScreenIsCoveredOnlyByOneShownTargetOverAllOfIt(string setup, bool covered)
    {
        var ui = new UiFixture();
        // Elements sit at the centre of the screen, and at 1080x1920 a canvas unit is one pixel.
        var screen = new Vector2(1080f, 1920f);
        switch (setup)
        {
            case "almost full screen":
                // Two pixels stay free along each edge, which is enough to fail.
                ui.Element("panel", null, Vector2.Zero, screen - new Vector2(4f, 4f));
                break;
            case "two halves":
                // The halves span x = 0 to 540 and 540 to 1080. Together they leave no gap, but
                // neither covers the screen alone.
                ui.Element("left", null, new Vector2(-270f, 0f), new Vector2(540f, 1920f));
                ui.Element("right", null, new Vector2(270f, 0f), new Vector2(540f, 1920f));
                break;
            default:
                // The "full screen" rows land here, and the words after the comma pick the one
                // property to change; the plain row changes none.
                var image = ui.Element("panel", null, Vector2.Zero, screen).GetComponent<Image>()!;
                image.Color = setup.Contains("clear", StringComparison.Ordinal) ? Color.Clear : image.Color;
                image.RaycastTarget = !setup.Contains("not a raycast target", StringComparison.Ordinal);
                image.SceneObject.SetActive(!setup.Contains("hidden", StringComparison.Ordinal));
                break;
        }
        ui.Load();

        Assert.Equal(covered, ui.Scene.Ui.IsScreenCovered());
    }

    [Fact]
    public void HitsComeFrontToBack()
    {
        var ui = new UiFixture();
        // All three are centred on the tested point. A later sibling comes before an earlier one,
        // and a child before its parent.
        ui.Element("back", null, Vector2.Zero, new Vector2(300f, 300f));
        var front = ui.Element("front", null, Vector2.Zero, new Vector2(100f, 100f));
        ui.Element("child of front", front, Vector2.Zero, new Vector2(50f, 50f));
        ui.Load();

        var hits = new List<RaycastHit>();
        ui.Scene.Ui.RaycastAll(Centre, hits);
        Assert.Equal(["child of front", "front", "back"], hits.Select(h => h.Graphic.SceneObject.Name));
    }

    /// <summary>
    /// The button reaches 100 to each side of the centre, so a release 300 to the right is outside
    /// it. A button that is not interactable still consumes the press but never shows as pressed,
    /// and it raises no click.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, true)]      // pressed and released inside
    [InlineData(300f, 0f, 0, true)]    // released outside
    [InlineData(0f, 0f, 0, false)]     // not interactable
    public void ButtonClicksOnlyOnPressAndReleaseInside(float releaseDx, float releaseDy, int expectedClicks, bool interactable)
    {
        var ui = new UiFixture();
        var obj = ui.Element("button", null, Vector2.Zero, new Vector2(200f, 100f));
        var button = obj.AddComponent(new Button { Interactable = interactable });
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Load();

        ui.Press(Centre);
        Assert.True(ui.Scene.Ui.PressConsumed);
        Assert.Equal(interactable, button.IsPressed);
        ui.Release(Centre + new Vector2(releaseDx, releaseDy));
        Assert.Equal(expectedClicks, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void PressedAndDisabledLooksTintTheGraphic()
    {
        var ui = new UiFixture();
        var obj = ui.Element("button", null, Vector2.Zero, new Vector2(200f, 100f));
        var button = obj.AddComponent(new Button());
        var image = obj.GetComponent<Image>()!;
        ui.Load();

        ui.Press(Centre);
        // The test names no graphic for the button, which tints the image on its own object.
        Assert.Equal(button.PressedTint, image.Tint);
        ui.Release(Centre);
        Assert.Equal(Color.White, image.Tint);
        // The tint follows the setter at once, without any pointer input.
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, image.Tint);
    }

    [Fact]
    public void APressBesideTheUiIsNotConsumed()
    {
        var ui = new UiFixture();
        ui.Element("button", null, Vector2.Zero, new Vector2(200f, 100f)).AddComponent(new Button());
        ui.Load();
        // The button spans x = 440 to 640 and y = 910 to 1010, far from this point.
        ui.Press(new Vector2(20f, 20f));
        Assert.False(ui.Scene.Ui.PressConsumed);
    }

    [Fact]
    public void ToggleRaisesItsEventOnlyOnARealChangeInsideTheSetter()
    {
        var ui = new UiFixture();
        var toggle = ui.Element("toggle", null, Vector2.Zero, new Vector2(100f, 100f)).AddComponent(new Toggle());
        ui.Load();
        var seen = new List<bool>();
        toggle.ValueChanged += v => seen.Add(v);

        // A new toggle is off, so this writes the value it already has and must stay silent.
        toggle.IsOn = false;
        Assert.Empty(seen);
        toggle.IsOn = true;
        Assert.Equal([true], seen);
        toggle.IsOn = true;
        // This turns the toggle off without an event, so the click below turns it on again and
        // adds a second true, not a false.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([true], seen);

        ui.Press(Centre);
        ui.Release(Centre);
        Assert.Equal([true, true], seen);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void ToggleShowsItsOnOrOffGraphic()
    {
        var ui = new UiFixture();
        var obj = ui.Element("toggle", null, Vector2.Zero, new Vector2(100f, 100f));
        var on = ui.Element("on", obj, Vector2.Zero, new Vector2(10f, 10f));
        var off = ui.Element("off", obj, Vector2.Zero, new Vector2(10f, 10f));
        var toggle = obj.AddComponent(new Toggle { OnGraphic = on, OffGraphic = off });
        ui.Load();
        // The on graphic is hidden after loading although IsOn was never written, so the starting
        // state is applied too.
        Assert.False(on.ActiveSelf);
        toggle.IsOn = true;
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }
}
