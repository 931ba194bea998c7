/*
 * Checks typing into a TextField and who gets the keyboard while one is shown. Typed text and key
 * presses are separate inputs on the scene's queue, and take effect when a frame is stepped. Field
 * builds a loaded scene with one field, Key taps a key, and KeySpy stands for a game behaviour
 * that listens to the keyboard.
 */
using System.Numerics;
using Plumio.Engine.Input;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

public class TextFieldTests
{
    /// <summary>
    /// Backspace removes a whole character: the emoji takes two UTF-16 units, which fill the limit
    /// of six exactly, and one backspace removes both. Further backspaces on an empty value do
    /// nothing, and text past the limit is dropped.
    /// </summary>
    [Theory]
    [InlineData("Ann", 0, "Ann")]
    [InlineData("Ann", 1, "An")]
    [InlineData("Ann", 5, "")]
    // Control characters the window sends along with Backspace, Enter and Tab are not text.
    [InlineData("A\b\r\tb", 0, "Ab")]
    [InlineData("Zoë 😀", 1, "Zoë ")]
    [InlineData("abcdefghij", 0, "abcdef")]
    public void Typing_and_backspace_edit_the_value_up_to_its_length(string typed, int backspaces, string expected)
    {
        var (ui, field) = Field(maxLength: 6);
        var display = field.Display!;
        ui.Scene.InputQueue.TypeText(typed);
        // The typed text must be taken in before the first backspace, or there would be nothing to
        // delete.
        ui.Scene.Step(1f / 60f);
        for (var i = 0; i < backspaces; i++)
        {
            Key(ui, Input.Key.Back);
        }

        Assert.Equal(expected, field.Value);
        // The display shows the value followed by an underscore, so an empty field shows the
        // underscore alone.
        Assert.Equal(expected + "_", display.Content);
    }

    [Fact]
    public void A_shown_field_keeps_every_key_from_the_game_and_reports_enter_and_escape()
    {
        var (ui, field) = Field();
        var seen = new List<string>();
        field.Submitted += () => seen.Add("submit");
        field.Cancelled += () => seen.Add("cancel");
        var spy = ui.CanvasObject.AddComponent(new KeySpy());

        ui.Scene.InputQueue.TypeText(" ");
        Key(ui, Input.Key.Space);
        Key(ui, Input.Key.Enter);
        Key(ui, Input.Key.Escape);
        Assert.Equal(["submit", "cancel"], seen);
        // The one space comes from the typed text. The Space key pressed after it must not add
        // another.
        Assert.Equal(" ", field.Value);
        Assert.Equal(0, spy.KeysSeen);

        // Once the field is hidden the game has the keyboard again.
        field.SceneObject.SetActive(false);
        Key(ui, Input.Key.Space);
        Assert.Equal(1, spy.KeysSeen);
    }

    [Fact]
    public void The_field_shown_last_has_the_keyboard()
    {
        var (ui, first) = Field();
        // This field is added after the load and has no Display, so it must take the keyboard and
        // accept text without one.
        var second = ui.Element("second", null, Vector2.Zero, new Vector2(100f, 40f), image: false).AddComponent(new TextField());
        ui.Scene.InputQueue.TypeText("x");
        ui.Scene.Step(1f / 60f);
        Assert.Equal(("", "x"), (first.Value, second.Value));
    }

    private static (UiFixture Ui, TextField Field) Field(int maxLength = 24)
    {
        var ui = new UiFixture();
        var obj = ui.Element("field", null, Vector2.Zero, new Vector2(400f, 80f), image: false);
        var text = obj.AddComponent(new Text());
        // Text and field share one object, so deactivating it hides both.
        var field = obj.AddComponent(new TextField { Display = text, MaxLength = maxLength });
        ui.Load();
        return (ui, field);
    }

    /// <summary>
    /// Taps a key and runs two frames. A listener sees the key go down in just one of them, which
    /// is why the spy counts 1 and not 2.
    /// </summary>
    private static void Key(UiFixture ui, Key key)
    {
        ui.Scene.InputQueue.PressKey(key);
        ui.Scene.InputQueue.ReleaseKey(key);
        ui.Scene.Step(1f / 60f);
        ui.Scene.Step(1f / 60f);
    }

    private sealed class KeySpy : Behaviour
    {
        public int KeysSeen { get; private set; }

        protected internal override void OnFrame()
        {
            if (Input.AnyKeyDown)
            {
                KeysSeen++;
            }
        }
    }
}
