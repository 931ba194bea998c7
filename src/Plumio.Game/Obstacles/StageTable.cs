using Plumio.Engine;

namespace Plumio.Game.Obstacles;

/// <summary>
/// The run's stages, gentle to hard: wide gaps on a slow beat in a narrow height band first, then
/// narrower gaps, the other shapes, a faster beat and the full band, with a row of coins to breathe
/// after the first tubes and again before the hardest third. The last stage runs for as long as the
/// bird survives.
/// <para>
/// Every gap leaves the bird room: a hop rises about 1.6 (the jump speed against gravity −45.5 and
/// the damping's −9.1) and the bird is 0.68 across, so a gap of 3.6 still leaves room to cross
/// between two hops. Wide shapes (the double tube, the corner's long arm) come on a slower beat, so
/// that after one the bird still has time to climb or drop across the whole height band for the next.
/// A band keeps each lower lip above the grass (by 0.5 at least) and each upper lip at least half a
/// bird's height under the top of the landscape view (6.5), the lower of the two fits' tops.
/// </para>
/// </summary>
public static class StageTable
{
    private const float AngledLowest = -1.5f;
    private const float AngledHighest = 3.5f;
    private const float BeesLowest = -1.8f;
    private const float BeesHighest = 3.7f;

    public static Template Tube47 { get; } = ObstacleTemplates.Tube("TubeGap47", 4.68f);

    public static Template Tube43 { get; } = ObstacleTemplates.Tube("TubeGap43", 4.29f);

    public static Template Tube40 { get; } = ObstacleTemplates.Tube("TubeGap40", 4.03f);

    public static Template Tube38 { get; } = ObstacleTemplates.Tube("TubeGap38", 3.77f);

    public static Template Tube36 { get; } = ObstacleTemplates.Tube("TubeGap36", 3.64f);

    public static Template Angled { get; } = ObstacleTemplates.AngledTube("AngledTube", 4.68f, 20f, AngledLowest, AngledHighest);

    public static Template Double { get; } = ObstacleTemplates.DoubleTube("DoubleTube", 4.29f);

    public static Template Corner { get; } = ObstacleTemplates.CornerTube("CornerTube", 4.29f);

    public static Template Bees { get; } = ObstacleTemplates.BeeSwarm("BeeSwarm", 3.9f, BeesLowest, BeesHighest);

    public static Template Coins { get; } = ObstacleTemplates.CoinArc("CoinArc");

    /// <summary>Every template the stages use, for registering with the scene.</summary>
    public static IReadOnlyList<Template> Templates { get; } = [Tube47, Tube43, Tube40, Tube38, Tube36, Angled, Double, Corner, Bees, Coins];

    /// <summary>A fresh table: the scene may tune its copy without touching anyone else's.</summary>
    public static Stage[] Build() =>
    [
        Row(StageObjectType.tube, Tube47, count: 5, step: 1.7f, min: -1.3f, max: 2.6f),
        Row(StageObjectType.tube, Tube43, count: 6, step: 1.55f, min: -1.8f, max: 3.4f),
        Row(StageObjectType.coins, Coins, count: 3, step: 1.3f, min: -1.9f, max: 4.2f),
        Row(StageObjectType.angleTube, Angled, count: 6, step: 1.65f, min: AngledLowest, max: AngledHighest),
        Row(StageObjectType.tube, Tube40, count: 8, step: 1.45f, min: -2.3f, max: 4f),
        Row(StageObjectType.doubleTube, Double, count: 5, step: 2.1f, min: -1.8f, max: 3.9f),
        Row(StageObjectType.coins, Coins, count: 3, step: 1.3f, min: -1.9f, max: 4.2f),
        Row(StageObjectType.enemy, Bees, count: 6, step: 1.45f, min: BeesLowest, max: BeesHighest),
        Row(StageObjectType.cornerTube, Corner, count: 6, step: 1.8f, min: -1.2f, max: 3.9f),
        Row(StageObjectType.tube, Tube38, count: 10, step: 1.4f, min: -2.5f, max: 4.2f),
        Row(StageObjectType.tube, Tube36, count: 10, step: 1.35f, min: -2.6f, max: 4.25f),
    ];

    private static Stage Row(StageObjectType type, Template template, int count, float step, float min, float max) => new()
    {
        objectType = type,
        template = template,
        count = count,
        spawnTimeStep = step,
        minPosY = min,
        maxPosY = max,
    };
}
