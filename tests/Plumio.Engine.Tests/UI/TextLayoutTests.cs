using System.Numerics;
using Plumio.Engine.UI;

namespace Plumio.Engine.Tests.UI;

public class TextLayoutTests
{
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
}
