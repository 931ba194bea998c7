namespace Plumio.Engine.UI;

/// <summary>
/// One laid-out line of a text widget: <see cref="Length"/> characters of <see cref="Source"/> from
/// <see cref="Start"/>, and its width in the widget's own canvas units. A line points into the text
/// rather than copying it, so laying out allocates no strings.
/// </summary>
public readonly record struct TextLine(string Source, int Start, int Length, float Width)
{
    public ReadOnlySpan<char> Span => Source.AsSpan(Start, Length);

    /// <summary>The line as a string: the source itself when the line is all of it, else a copy (for tests and tools, not frames).</summary>
    public string Content => Start == 0 && Length == Source.Length ? Source : Source.Substring(Start, Length);
}
