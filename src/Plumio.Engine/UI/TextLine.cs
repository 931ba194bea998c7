namespace Plumio.Engine.UI;

/// <summary>One laid-out line of a text widget, in the widget's own canvas units.</summary>
public readonly record struct TextLine(string Content, float Width);
