namespace Plumio.Dump;

/// <summary>A named text widget on screen and what it says.</summary>
public readonly record struct ShownText(string Name, string Text);
