using Plumio.Engine;

namespace Plumio.Game.Obstacles;

/// <summary>
/// The run's stages, gentle to hard: wide gaps on a slow beat in a narrow height band first, then
/// narrower gaps, the other shapes, a faster beat and the full band. The last stage runs for as long
/// as the bird survives.
/// <para>
/// Every gap leaves the bird room: a hop rises about 1.25 (the jump speed √105 against gravity −35
/// and the damping's −7) and the bird is 0.56 across, so a gap of 2.8 still leaves room to cross
/// between two hops. Wide shapes (the double tube, the corner's long arm) come on a slower beat, so
/// that after one the bird still has time to climb or drop across the whole height band for the next.
/// A band keeps each lower lip above the ground (−3.75) and each upper lip near the top of the view.
/// </para>
/// </summary>
public static class StageTable
{
    public static Template Tube36 { get; } = ObstacleTemplates.Tube("TubeGap36", 3.6f);

    public static Template Tube33 { get; } = ObstacleTemplates.Tube("TubeGap33", 3.3f);

    public static Template Tube31 { get; } = ObstacleTemplates.Tube("TubeGap31", 3.1f);

    public static Template Tube29 { get; } = ObstacleTemplates.Tube("TubeGap29", 2.9f);

    public static Template Tube28 { get; } = ObstacleTemplates.Tube("TubeGap28", 2.8f);

    public static Template Angled { get; } = ObstacleTemplates.AngledTube("AngledTube", 3.6f, 20f);

    public static Template Double { get; } = ObstacleTemplates.DoubleTube("DoubleTube", 3.3f);

    public static Template Corner { get; } = ObstacleTemplates.CornerTube("CornerTube", 3.3f);

    public static Template Bees { get; } = ObstacleTemplates.BeePair("BeePair", 2.7f);

    public static Template Coins { get; } = ObstacleTemplates.CoinArc("CoinArc");

    /// <summary>Every template the stages use, for registering with the scene.</summary>
    public static IReadOnlyList<Template> Templates { get; } = [Tube36, Tube33, Tube31, Tube29, Tube28, Angled, Double, Corner, Bees, Coins];

    /// <summary>A fresh table: the scene may tune its copy without touching anyone else's.</summary>
    public static Stage[] Build() =>
    [
        Row(StageObjectType.tube, Tube36, count: 5, step: 1.7f, min: -1f, max: 2.5f),
        Row(StageObjectType.tube, Tube33, count: 6, step: 1.55f, min: -1.4f, max: 3.2f),
        Row(StageObjectType.coins, Coins, count: 3, step: 1.3f, min: -1.5f, max: 3.5f),
        Row(StageObjectType.angleTube, Angled, count: 6, step: 1.7f, min: -1.2f, max: 3f),
        Row(StageObjectType.tube, Tube31, count: 8, step: 1.45f, min: -1.8f, max: 3.6f),
        Row(StageObjectType.doubleTube, Double, count: 5, step: 2.1f, min: -1.4f, max: 3.2f),
        Row(StageObjectType.enemy, Bees, count: 6, step: 1.3f, min: -1.5f, max: 3.5f),
        Row(StageObjectType.cornerTube, Corner, count: 6, step: 1.8f, min: -0.9f, max: 3.3f),
        Row(StageObjectType.tube, Tube29, count: 10, step: 1.4f, min: -1.9f, max: 3.7f),
        Row(StageObjectType.tube, Tube28, count: 10, step: 1.35f, min: -2f, max: 3.8f),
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
