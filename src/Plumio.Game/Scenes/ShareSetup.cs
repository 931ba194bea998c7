namespace Plumio.Game.Scenes;

/// <summary>Builds screenshot sharing and its panel.</summary>
internal static class ShareSetup
{
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
    }
}
