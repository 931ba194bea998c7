namespace Plumio.Game.Scenes;

/// <summary>Builds the music, the effects and the settings panel's toggles.</summary>
internal static class AudioSetup
{
    public static void Build(SceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
    }
}
