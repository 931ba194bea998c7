namespace Plumio.Game.Scenes;

/// <summary>Builds the title data, the review prompt, sign-in and the leaderboard, and sharing.</summary>
internal static class ServicesSetup
{
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
    }
}
