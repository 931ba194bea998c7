namespace Plumio.Game.Scenes;

/// <summary>Builds sign-in and the leaderboard.</summary>
internal static class ServicesSetup
{
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
    }
}
