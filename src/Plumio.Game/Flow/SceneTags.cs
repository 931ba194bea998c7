/*
 * Strings that scene lookups and the bird's contact checks compare with an object's tag, so both
 * sides must match exactly.
 */
namespace Plumio.Game.Flow;

/// <summary>The scene tags the game's code relies on.</summary>
public static class SceneTags
{
    public const string Obstacle = "Obstacle";
    public const string Coin = "Coin";
    public const string Ground = "Ground";
    public const string GameController = "GameController";
    public const string SpawnController = "SpawnController";
    public const string StatisticsController = "StatisticsController";
}
