namespace Plumio.Game.Scenes;

/// <summary>Builds the title data and the review prompt.</summary>
internal static class ReviewSetup
{
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
    }
}
