using System.Globalization;
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Input;

namespace Plumio.Game.Obstacles;

/// <summary>
/// A fixed set of tube rows (upper tube, lower tube, optionally a coin) put back at the right edge on a
/// timer at a random height: a row that has arrived at the left end is reused, else the next unused
/// one is shown. Something else moves the rows; this only places them. Scene data starts and stops it.
/// </summary>
public sealed class TubesController : Behaviour
{
    /// <summary>Where rows are placed, and the exact spot where a row counts as back at the left end.</summary>
    public const float RightEndX = 6.5f;
    public const float LeftEndX = -6.5f;

    public Template? tubeTemplate;
    public bool spawnTube = true;
    public int count = 10;
    public float tubeSpawnTime = 1.4f;
    public float distanceHeight = 4f;
    public float maxPosY = 4f;
    public float minPosY = -2f;
    public bool stopMove = true;
    public int unhideIndex;
    public int moveBackIndex;
    public int tubesPassed;
    public SceneObject?[] tubes = [];
    public bool useCoins = true;
    public SceneObject?[] coins = [];

    [DumpState("distanceHeightVector")]
    private Vector2 _distanceHeightVector;

    [DumpState("timer")]
    private float _timer;

    protected override void OnCreate()
    {
        tubes = new SceneObject?[count];
        coins = new SceneObject?[count];
        if (tubeTemplate is not null)
        {
            for (var i = 0; i < count; i++)
            {
                var row = Scene!.Instantiate(tubeTemplate);
                // Numbered so that dumps and logs can tell the rows apart.
                row.Name = string.Create(CultureInfo.InvariantCulture, $"{row.Name} ({i})");
                tubes[i] = row;
                _distanceHeightVector = new Vector2(0f, distanceHeight * 0.5f);
                var gap = new Vector3(_distanceHeightVector, 0f);
                row.Transform.GetChild(0).Position = gap;
                row.Transform.GetChild(1).Position = -gap;
                if (useCoins)
                {
                    coins[i] = row.Transform.GetChild(2).SceneObject;
                }
            }
        }
        InitState();
    }

    /// <summary>Hides every row, waiting at the right end at a random height, and starts the indices again.</summary>
    public void InitState()
    {
        foreach (var row in tubes)
        {
            if (row is null)
            {
                continue;
            }
            row.SetActive(false);
            row.Transform.Position = new Vector3(RightEndX, Random.Range(minPosY, maxPosY), 0f);
        }
        unhideIndex = 0;
        moveBackIndex = 0;
        tubesPassed = 0;
    }

    public void StartState()
    {
        spawnTube = true;
        stopMove = false;
    }

    public void StopState()
    {
        spawnTube = false;
        stopMove = true;
    }

    protected override void OnFrame()
    {
        if (!stopMove)
        {
            _timer += Time.DeltaTime;
            if (_timer > tubeSpawnTime && spawnTube)
            {
                PlaceRow();
                _timer = 0f;
            }
        }
        // A debugging switch kept from development: B pauses and resumes the rows.
        if (Input.GetKeyDown(Key.B))
        {
            spawnTube = !spawnTube;
        }
    }

    private void PlaceRow()
    {
        moveBackIndex = -1;
        for (var i = 0; i < tubes.Length; i++)
        {
            if (tubes[i] is { } waiting && waiting.Transform.Position.X == LeftEndX)
            {
                moveBackIndex = i;
                break;
            }
        }
        var reused = moveBackIndex >= 0;
        var index = reused ? moveBackIndex : unhideIndex;
        // Every row is out and none is back yet: nothing to place until one arrives.
        if (index >= tubes.Length || tubes[index] is not { } row)
        {
            return;
        }
        if (!reused)
        {
            row.SetActive(true);
        }
        var half = distanceHeight * 0.5f;
        var upper = row.Transform.GetChild(0);
        var lower = row.Transform.GetChild(1);
        upper.LocalPosition = new Vector3(upper.LocalPosition.X, half, 0f);
        lower.LocalPosition = new Vector3(lower.LocalPosition.X, -half, 0f);
        row.Transform.Position = new Vector3(RightEndX, Random.Range(minPosY, maxPosY), 0f);
        if (useCoins)
        {
            coins[index]?.SetActive(true);
        }
        if (!reused)
        {
            unhideIndex++;
        }
        tubesPassed++;
    }
}
