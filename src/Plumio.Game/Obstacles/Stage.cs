using System.Globalization;
using Plumio.Engine;

namespace Plumio.Game.Obstacles;

/// <summary>
/// One row of the stage table: what the spawner copies, how many copies the stage lasts, how often
/// they come and in what height band. <see cref="startPositionX"/>, <see cref="minAngle"/> and
/// <see cref="maxAngle"/> travel with the row for the table's author; nothing reads them.
/// </summary>
public sealed class Stage
{
    public StageObjectType objectType;
    public Template? template;
    public int count = 5;
    public float spawnTimeStep = 1.4f;
    public float maxPosY = 4.3f;
    public float minPosY = -2f;
    public float startPositionX = 6.5f;
    public float minAngle = -60f;
    public float maxAngle = -15f;

    /// <summary>One line for dumps and logs: "tube TubeGap43 x6 every 1.55 s, y -1.8 to 3.4".</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{objectType} {template?.Name ?? "(nothing)"} x{count} every {spawnTimeStep} s, y {minPosY} to {maxPosY}");
}
