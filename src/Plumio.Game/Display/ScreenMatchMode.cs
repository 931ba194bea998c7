namespace Plumio.Game.Display;

/// <summary>Which side of the play field the screen is fitted to.</summary>
public enum ScreenMatchMode
{
    /// <summary>Portrait: the camera shows 16 world units top to bottom.</summary>
    Width = 0,

    /// <summary>Landscape: the camera shows 13 world units top to bottom.</summary>
    Height = 1,
}
