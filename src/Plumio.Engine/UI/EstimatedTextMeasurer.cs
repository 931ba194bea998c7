namespace Plumio.Engine.UI;

/// <summary>
/// Metrics of a typical bold sans font, close enough to lay text out the same way without loading
/// one (headless runs, tests).
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static EstimatedTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'I' or '.' or ',' or ':' or '!' or '\'' => 0.34f,
                'm' or 'w' or 'M' or 'W' or 'Ж' or 'Ш' or 'Щ' or 'ж' or 'ш' or 'щ' => 0.95f,
                >= 'A' and <= 'Z' or >= 'А' and <= 'Я' => 0.72f,
                >= '0' and <= '9' => 0.7f,
                _ => 0.62f,
            };
        }
        return width * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
