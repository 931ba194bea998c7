namespace Plumio.Game.Obstacles;

/// <summary>The kind of obstacle a stage spawns: a label for whoever writes the stage table; the logic never reads it.</summary>
public enum StageObjectType
{
    tube = 0,
    doubleTube = 1,
    angleTube = 2,
    cornerTube = 3,
    coins = 4,
    enemy = 5,
    none = 6,
}
