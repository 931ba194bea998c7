namespace Plumio.Game.Scenes;

/// <summary>Builds the ad slots and the networks' wiring.</summary>
internal static class AdsSetup
{
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
    }
}
