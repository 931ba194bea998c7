using Plumio.Engine;

namespace Plumio.Game.Obstacles;

/// <summary>
/// Walks the stage table during a run: each stage lasts a number of spawns, then the next one sets the
/// spawner's template, interval and height band. The last stage stays for the rest of the run.
/// </summary>
public sealed class PlayStages : Behaviour
{
    public int stageNumber;
    public int nextStageCountsSum;
    public bool isGamePlayStart;
    public bool stageTest;
    public int stageTestStartNumber;
    public SpawnController? _spawnController;
    public Stage[] stages = [];

    protected override void OnCreate()
    {
        UpdateSpawn();
        nextStageCountsSum = CurrentCount;
    }

    public void ResetStages()
    {
        stageNumber = stageTest ? stageTestStartNumber : 0;
        UpdateSpawn();
        nextStageCountsSum = CurrentCount;
    }

    protected override void OnPhysicsStep()
    {
        // An equality test: the spawn count grows by one at a time, and once the last stage is reached
        // it runs past the sum for good.
        if (!isGamePlayStart || _spawnController is null || _spawnController.obstaclePassed != nextStageCountsSum)
        {
            return;
        }
        if (stageNumber >= stages.Length - 1)
        {
            return;
        }
        stageNumber++;
        if (stageTest && stageNumber < stageTestStartNumber)
        {
            stageNumber = stageTestStartNumber;
        }
        UpdateSpawn();
        nextStageCountsSum += CurrentCount;
    }

    private int CurrentCount => IsValidStage ? stages[stageNumber].count : 0;

    private bool IsValidStage => (uint)stageNumber < (uint)stages.Length;

    private void UpdateSpawn()
    {
        if (_spawnController is null || !IsValidStage)
        {
            return;
        }
        var stage = stages[stageNumber];
        _spawnController.spawnObject = stage.template;
        _spawnController.spawnTimeStep = stage.spawnTimeStep;
        _spawnController.maxPosY = stage.maxPosY;
        _spawnController.minPosY = stage.minPosY;
    }
}
