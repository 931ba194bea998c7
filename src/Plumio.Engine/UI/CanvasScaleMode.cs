namespace Plumio.Engine.UI;

/// <summary>How a canvas turns the screen's size into its own.</summary>
public enum CanvasScaleMode
{
    /// <summary>Blends the screen's width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>
    /// The larger canvas of the two matches: the reference rectangle always fits inside, and the
    /// screen's longer side (relative to the reference) adds room.
    /// </summary>
    Expand = 1,
}
