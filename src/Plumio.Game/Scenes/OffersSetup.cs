namespace Plumio.Game.Scenes;

/// <summary>Builds the game-over offer rows and the prize panel.</summary>
internal static class OffersSetup
{
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
    }
}
