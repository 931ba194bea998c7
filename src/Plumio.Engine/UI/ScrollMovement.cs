namespace Plumio.Engine.UI;

public enum ScrollMovement
{
    /// <summary>Content can be pulled past either end and springs back when let go.</summary>
    Elastic,

    /// <summary>Content stops at the ends.</summary>
    Clamped,
}
