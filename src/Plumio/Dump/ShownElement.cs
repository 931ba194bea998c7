namespace Plumio.Dump;

/// <summary>A named UI element on screen and where it is.</summary>
public readonly record struct ShownElement(string Name, WindowRect Rect);
