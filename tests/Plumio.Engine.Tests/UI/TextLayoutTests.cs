/*
 * Checks how a Text breaks its content into lines, shrinks to fit, and follows a change of font.
 * Each test sizes a RectTransform, loads the scene and asks GetLines for the result with a
 * measurer passed in, so the widths come from the measurer and not from a real font.
 */
using System.Numerics;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Lines that do not fit the height are left out: at font size 20, a height of 25 holds one
    /// line and a height of 5 none. A word wider than the box is split between characters. Spaces
    /// inside a line are kept, the space at a break is dropped, and a trailing newline adds an
    /// empty line.
    /// </summary>
    [Theory]
    [InlineData("BEST: 12", 1000f, 100f, new[] { "BEST: 12" })]
    [InlineData("one two three", 70f, 1000f, new[] { "one", "two", "three" })]
    [InlineData("one two three", 70f, 25f, new[] { "one" })]
    [InlineData("first\nsecond", 1000f, 1000f, new[] { "first", "second" })]
    [InlineData("too tall", 1000f, 5f, new string[0])]
    [InlineData("abcdefghij", 40f, 1000f, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("to  be or", 75f, 1000f, new[] { "to  be", "or" })]
    [InlineData("end\n", 1000f, 1000f, new[] { "end", "" })]
    public void LinesWrapAndThoseThatDoNotFitAreDropped(string content, float width, float height, string[] expected)
    {
        var ui = new UiFixture();
        var obj = new SceneObject("t");
        obj.AddComponent(new RectTransform { SizeDelta = new Vector2(width, height) });
        var text = obj.AddComponent(new Text { Content = content, FontSize = 20f });
        ui.CanvasObject.AddChild(obj);
        ui.Load();

        var lines = text.GetLines(EstimatedTextMeasurer.Instance);
        Assert.Equal(expected, lines.Select(l => l.Content));
    }

    /// <summary>
    /// Text that fits keeps its size of 20. Seven digits at 0.7 of the size each would be 98 wide
    /// at 20, so they shrink to fill 94% of the 60 units: 56.4 / 4.9, about 11.5. In the last row
    /// the height of 8 sets the size.
    /// </summary>
    [Theory]
    [InlineData("123456", 1000f, 100f, 20f)]
    [InlineData("1234567", 60f, 100f, 60f * 0.94f / (7 * 0.7f))]
    [InlineData("1234567", 1000f, 8f, 8f)]
    public void AShrinkToFitTextStaysWholeOnOneLineAtTheSizeThatFits(string content, float width, float height, float shownSize)
    {
        var ui = new UiFixture();
        var obj = new SceneObject("t");
        obj.AddComponent(new RectTransform { SizeDelta = new Vector2(width, height) });
        var text = obj.AddComponent(new Text { Content = content, FontSize = 20f, ShrinkToFit = true });
        ui.CanvasObject.AddChild(obj);
        ui.Load();

        var line = Assert.Single(text.GetLines(EstimatedTextMeasurer.Instance));
        Assert.Equal(content, line.Content);
        Assert.Equal(shownSize, text.ShownFontSize, 3);
        Assert.True(line.Width <= width, $"{line.Width} wide in {width}");
    }

    /// <summary>Measures every character 10 wide in the game's font and 5 wide in the face "narrow".</summary>
    private sealed class TwoFaces : ITextMeasurer
    {
        private readonly TwoFaces? _narrow;
        private readonly float _advance;

        /// <summary>
        /// The public constructor makes the wide face and hands it one narrow face.
        /// </summary>
        public TwoFaces() : this(10f) => _narrow = new TwoFaces(5f);

        /// <summary>
        /// Leaves _narrow null, which ends the nesting; a narrow face of its own here would recurse
        /// without end.
        /// </summary>
        private TwoFaces(float advance) => _advance = advance;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * _advance;

        public float LineHeight(float fontSize) => fontSize;

        /// <summary>
        /// Null and unknown names fall back to the face that is asked.
        /// </summary>
        public ITextMeasurer ForFont(string? font) => font == "narrow" && _narrow is not null ? _narrow : this;
    }

    [Fact]
    public void A_text_in_a_face_of_its_own_is_laid_out_with_that_face_and_again_when_it_changes()
    {
        var ui = new UiFixture();
        var obj = new SceneObject("t");
        obj.AddComponent(new RectTransform { SizeDelta = new Vector2(60f, 1000f) });
        var text = obj.AddComponent(new Text { Content = "abcd efgh", FontSize = 20f });
        ui.CanvasObject.AddChild(obj);
        ui.Load();
        var measurer = new TwoFaces();

        // Nine characters are 90 wide in the wide face and wrap at 60, but 45 in the narrow one
        // and fit. The same measurer is passed each time, so the change of Font alone must cause a
        // new layout.
        Assert.Equal(["abcd", "efgh"], text.GetLines(measurer).Select(l => l.Content));
        text.Font = "narrow";
        Assert.Equal(["abcd efgh"], text.GetLines(measurer).Select(l => l.Content));
        text.Font = null;
        Assert.Equal(2, text.GetLines(measurer).Count);
    }
}
