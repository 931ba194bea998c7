namespace Plumio.Engine.Rendering;

/// <summary>The sorting layers the game draws its world in, back to front.</summary>
public static class SortingLayers
{
    public const int Background = -100;

    public const int Default = 0;

    public const int Foreground = 100;
}
