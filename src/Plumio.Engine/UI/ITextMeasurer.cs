namespace Plumio.Engine.UI;

/// <summary>Font metrics for laying out text; the desktop supplies its font's, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the text at the font size, in the same units as the size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two baselines at the font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>
    /// The measurer of the named font face (<see cref="Text.Font"/>); null or empty is the game's own
    /// font. A measurer that knows one font measures every face with it.
    /// </summary>
    ITextMeasurer ForFont(string? font) => this;
}
