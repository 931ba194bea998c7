using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Input;
using Plumio.Engine.Physics;
using Plumio.Engine.UI;
using Plumio.Game.Flow;
using Plumio.Game.Obstacles;
using Plumio.Game.Progress;

namespace Plumio.Game.Autoplay;

/// <summary>
/// Plays the game the way a player does, for demos, soak runs and benchmarks: it presses the space
/// key (or clicks the restart button) through the scene's input queue and never touches the bird's
/// state. After every frame it reads the bird's height and speed and the obstacles' colliders ahead,
/// and plans the next taps (<see cref="FlightPlanner"/>). It starts a run from the main menu while
/// there are lives, and restarts a moment after a game over. Off unless switched on
/// (<c>--autopilot</c>, the script line <c>autopilot on</c>, or <see cref="Behaviour"/>'s Enabled).
/// </summary>
public sealed class Autopilot : Behaviour
{
    public PlayerTapControl? _playerTapControl;
    public GameStateManager? _gameStateManager;
    public StatisticsController? _statisticsController;
    public SpawnController? _spawnController;

    /// <summary>Extra room kept around the bird's collider, world units.</summary>
    public float safetyMargin = 0.08f;

    /// <summary>More room per second of spread in the recent frame times (world units per second).</summary>
    public float jitterMargin = 2f;

    /// <summary>The most room the frame-time spread adds, world units.</summary>
    public float maxJitterMargin = 0.1f;

    /// <summary>The height held where no obstacle is in sight, when the spawner gives no band to hold the middle of.</summary>
    public float cruiseHeight = 0.8f;

    /// <summary>Frame times remembered for planning: about half a second at 60 frames a second.</summary>
    private const int FrameHistory = 32;

    // Steps are at least this long: shorter would only shorten the look ahead of a fixed step budget.
    private const float ShortestStep = 1f / 60f;

    // And at most this long: frames slower than this are hitches, not the pace to plan with.
    private const float LongestStep = 1f / 20f;

    /// <summary>Seconds spent looking at the game-over panel before pressing restart.</summary>
    public float restartDelay = 1f;

    [DumpState("taps")]
    private int _taps;

    [DumpState("planFound")]
    private bool _planFound;

    [DumpState("reference")]
    private float _reference;

    [DumpState("planStep")]
    private float _planStep;

    private readonly FlightPlanner _planner = new();

    /// <summary>Taps pressed so far, the one that starts a run included.</summary>
    public int Taps => _taps;

    private CircleCollider2D? _birdCollider;
    private BoxCollider2D? _ground;
    private RectTransform? _restartButton;
    private RectTransform? _reviewCloseButton;
    private float _reviewWait;
    private float _damping = float.NaN;
    private float _lastSpeed;
    private bool _wasFlying;
    private bool _tappedLastFrame;
    private float _idleTime;

    // The latest frame times, oldest overwritten first, and a scratch copy for sorting them.
    private readonly float[] _frameTimes = new float[FrameHistory];
    private readonly float[] _sortedTimes = new float[FrameHistory];
    private int _frameTimeCount;
    private int _frameTimeNext;
    private float _meanFrame;
    private float _spread;
    private bool _wasKilled;
    private float _lastRadius;
    private float _lastHeight;

    protected override void OnFirstFrame()
    {
        _birdCollider = _playerTapControl?.GetComponent<CircleCollider2D>();
        _ground = Scene!.FindWithTag(SceneTags.Ground)?.GetComponent<BoxCollider2D>();
        // The game-over panel is hidden now, so it is searched directly rather than through the scene.
        _restartButton = FindNamed(_gameStateManager?.gameOverPanel, "restartButton")?.GetComponent<RectTransform>();
        _reviewCloseButton = FindNamed(_gameStateManager?._reviewUsPanel?.reviewUsPanel, "reviewUsCloseButton")?.GetComponent<RectTransform>();
    }

    protected override void OnEnabled()
    {
        // Whatever was observed before the pilot was switched off is stale.
        _wasFlying = false;
        _tappedLastFrame = false;
        _idleTime = 0f;
    }

    protected override void OnAfterFrame()
    {
        var bird = _playerTapControl;
        var dt = Time.DeltaTime;
        if (bird is null || dt <= 0f || bird.paused)
        {
            return;
        }
        var tapped = _tappedLastFrame;
        _tappedLastFrame = false;
        var flying = bird.isStartFly && !bird.isKilled && !bird.isGrounded;
        RememberFrameTime(dt);
        if (bird.isKilled && !_wasKilled && _wasFlying)
        {
            ReportDeath(bird);
        }
        _wasKilled = bird.isKilled;
        Observe(bird, flying, tapped, dt);
        if (CloseReviewPrompt(dt))
        {
            return;
        }
        if (bird.isGrounded)
        {
            PressRestartWhenReady(dt);
            return;
        }
        _idleTime = 0f;
        if (bird.freeze || bird.isKilled)
        {
            return;
        }
        if (!bird.firstTapComplete)
        {
            StartRun(dt);
            return;
        }
        if (flying)
        {
            Fly(bird, dt);
        }
    }

    /// <summary>Learns the damping from how the speed changed: the bird keeps it to itself, but it shows.</summary>
    private void Observe(PlayerTapControl bird, bool flying, bool tapped, float dt)
    {
        var speed = bird.Velocity.Y;
        if (flying && _wasFlying)
        {
            var before = tapped ? JumpSpeed(bird) : _lastSpeed;
            var damping = ((speed - before) / dt) - bird.gravity;
            if (!tapped && !IsPlausibleDamping(bird, damping))
            {
                // Someone else tapped: the jump speed explains the change.
                damping = ((speed - JumpSpeed(bird)) / dt) - bird.gravity;
            }
            if (IsPlausibleDamping(bird, damping))
            {
                _damping = damping;
            }
        }
        _wasFlying = flying;
        _lastSpeed = speed;
        _lastHeight = bird.Transform.Position.Y;
    }

    // The bird's damping starts somewhere near its target and eases toward it, while a tap the pilot
    // did not expect changes the speed by several metres a second within one frame: anything further
    // from the target than the pull of gravity is such a misreading.
    private static bool IsPlausibleDamping(PlayerTapControl bird, float damping) =>
        MathF.Abs(damping - bird.additionGravity) <= MathF.Abs(bird.gravity) + MathF.Abs(bird.additionGravity);

    private static float JumpSpeed(PlayerTapControl bird) => MathF.Sqrt(-2f * bird.gravity * bird.jumpHeight);

    private void StartRun(float dt)
    {
        if (_statisticsController is { lives: <= 0 })
        {
            return;
        }
        // One tap, then a pause: a tap that lands while the menu is still busy is simply tried again.
        _idleTime -= dt;
        if (_idleTime <= 0f)
        {
            TapKey();
            _idleTime = 0.5f;
        }
    }

    private const float ReviewCloseDelay = 0.5f;

    /// <summary>
    /// The review prompt covers the menu and the game-over panel: the pilot closes it, once it has slid
    /// in, and waits while it slides out. True while the prompt is up.
    /// </summary>
    private bool CloseReviewPrompt(float dt)
    {
        if (_reviewCloseButton is not { SceneObject.ActiveInHierarchy: true } button)
        {
            _reviewWait = 0f;
            return false;
        }
        var before = _reviewWait;
        _reviewWait += dt;
        if (before < ReviewCloseDelay && _reviewWait >= ReviewCloseDelay)
        {
            Press(button);
        }
        return true;
    }

    private void Press(RectTransform button)
    {
        var centre = button.ScreenRect.Center;
        var queue = Scene!.InputQueue;
        var y = Scene.Screen.Height - centre.Y;
        queue.PressButton(centre.X, y);
        queue.ReleaseButton(centre.X, y);
    }

    private void PressRestartWhenReady(float dt)
    {
        if (_restartButton is not { SceneObject.ActiveInHierarchy: true } button)
        {
            _idleTime = 0f;
            return;
        }
        _idleTime += dt;
        if (_idleTime < restartDelay)
        {
            return;
        }
        _idleTime = 0f;
        Press(button);
    }

    private void Fly(PlayerTapControl bird, float dt)
    {
        var birdPosition = bird.Transform.Position;
        var radius = BodyReach(bird, birdPosition) + safetyMargin + MathF.Min(maxJitterMargin, jitterMargin * _spread);
        _lastRadius = radius;
        var damping = float.IsNaN(_damping) ? bird.additionGravity : _damping;
        var floor = GroundTop() + radius;
        // The bird is held under the top of the view as the last fit left it, wherever the camera
        // follows it since.
        var ceiling = bird.LimitTop;
        // Plan in steps no shorter than the frames to come, so that the next decision always comes
        // before the step it would change has ended.
        _planStep = Math.Clamp(_sortedTimes[PlanningRank()], ShortestStep, LongestStep);
        // The next frame may be a hitch, whether one was seen lately or not (a collection, the
        // scheduler): not tapping now must leave a way through after the longest frame planned for.
        _planner.Begin(LongestStep, _planStep, _meanFrame, damping, bird.additionGravity, bird.gravity, JumpSpeed(bird), floor, ceiling);
        var speed = _spawnController?.speed ?? 0f;
        if (_spawnController is { paused: false } && speed > 0f)
        {
            var roots = Scene!.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.IsLive && root.GetComponent<MoveObjectBehaviour>() is not null)
                {
                    BlockParts(root, birdPosition.X, radius, speed);
                }
            }
        }
        var firstTapFrame = Input.GetKey(Key.Space) ? 2 : 1;
        var tap = _planner.Decide(birdPosition.Y, bird.Velocity.Y, firstTapFrame, CruiseHeight());
        _planFound = _planner.LastFoundPlan;
        _reference = _planner.NextReference;
        if (tap)
        {
            TapKey();
        }
    }

    /// <summary>How far the bird's body reaches from its position, whatever its scale and tilt.</summary>
    private float BodyReach(PlayerTapControl bird, System.Numerics.Vector3 position)
    {
        if (_birdCollider is not { } body)
        {
            return 0f;
        }
        var scale = bird.Transform.LossyScale;
        var centre = body.WorldCenter;
        var offset = new System.Numerics.Vector2(centre.X - position.X, centre.Y - position.Y).Length();
        return (body.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))) + offset;
    }

    /// <summary>The middle of the band the spawner places obstacles in now, or the set height without one.</summary>
    private float CruiseHeight() =>
        _spawnController is { } spawner && spawner.maxPosY > spawner.minPosY ? (spawner.minPosY + spawner.maxPosY) / 2f : cruiseHeight;

    private void RememberFrameTime(float dt)
    {
        _frameTimes[_frameTimeNext] = dt;
        _frameTimeNext = (_frameTimeNext + 1) % FrameHistory;
        _frameTimeCount = Math.Min(_frameTimeCount + 1, FrameHistory);
        var n = _frameTimeCount;
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = _frameTimes[i];
            sum += t;
            var j = i - 1;
            while (j >= 0 && _sortedTimes[j] > t)
            {
                _sortedTimes[j + 1] = _sortedTimes[j];
                j--;
            }
            _sortedTimes[j + 1] = t;
        }
        _meanFrame = sum / n;
        // The spread between the usual frame and the slow ones: what a plan may be late by.
        _spread = MathF.Max(0f, _sortedTimes[PlanningRank()] - _sortedTimes[n / 2]);
    }

    /// <summary>The rank of the frame time planned with: one that about nine frames in ten do not exceed.</summary>
    private int PlanningRank() => Math.Max(0, ((_frameTimeCount * 9) / 10) - 1);

    private float GroundTop()
    {
        if (_ground is not { IsActiveAndEnabled: true } ground)
        {
            return float.NegativeInfinity;
        }
        return ground.WorldCenter.Y + (MathF.Abs(ground.Size.Y * ground.Transform.LossyScale.Y) / 2f);
    }

    /// <summary>The obstacle's deadly boxes, each as the heights it blocks at the bird's x in the frames it passes there.</summary>
    private void BlockParts(SceneObject obj, float birdX, float radius, float speed)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        if (obj.Tag == SceneTags.Obstacle && obj.GetComponent<BoxCollider2D>() is { Enabled: true } box)
        {
            BlockBox(box, birdX, radius, speed);
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            BlockParts(transform.GetChild(i).SceneObject, birdX, radius, speed);
        }
    }

    private void BlockBox(BoxCollider2D box, float birdX, float radius, float speed)
    {
        var centre = box.WorldCenter;
        var scale = box.Transform.LossyScale;
        var hx = MathF.Abs(box.Size.X * scale.X) / 2f;
        var hy = MathF.Abs(box.Size.Y * scale.Y) / 2f;
        var angle = box.Transform.Rotation;
        var (sin, cos) = angle == 0f ? (0f, 1f) : MathF.SinCos(angle * (MathF.PI / 180f));
        // Half the box's width and height as the world sees them (its bounding box).
        var reachX = (MathF.Abs(cos) * hx) + (MathF.Abs(sin) * hy);
        // Steps in which the box overlaps the strip the bird's square (half side = radius) sweeps at
        // any moment: the box slides left at `speed`, from when its left side reaches the strip
        // until its right side has left it.
        var leaves = (centre.X + reachX + radius - birdX) / speed;
        if (leaves < 0f)
        {
            return;
        }
        var first = _planner.StepAt(MathF.Max(0f, (centre.X - reachX - radius - birdX) / speed));
        var last = Math.Min(_planner.StepAt(leaves), _planner.Steps);
        if (first > last)
        {
            return;
        }
        if (sin == 0f)
        {
            for (var k = first; k <= last; k++)
            {
                _planner.Block(k, centre.Y - hy - radius, centre.Y + hy + radius);
            }
            return;
        }
        // A turned box: the heights of its part inside the strip, from its corners and edges.
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        var ax = cos * hx;
        var ay = sin * hx;
        var bx = -sin * hy;
        var by = cos * hy;
        xs[0] = ax + bx;
        ys[0] = ay + by;
        xs[1] = -ax + bx;
        ys[1] = -ay + by;
        xs[2] = -ax - bx;
        ys[2] = -ay - by;
        xs[3] = ax - bx;
        ys[3] = ay - by;
        for (var k = first; k <= last; k++)
        {
            // The strip the bird covers during the step, in the box's frame of reference now: the box
            // moves, the bird does not.
            var left = birdX + (speed * _planner.StepEnd(k - 1)) - radius - centre.X;
            var right = birdX + (speed * _planner.StepEnd(k)) + radius - centre.X;
            var low = float.MaxValue;
            var high = float.MinValue;
            for (var c = 0; c < 4; c++)
            {
                if (xs[c] >= left && xs[c] <= right)
                {
                    low = MathF.Min(low, ys[c]);
                    high = MathF.Max(high, ys[c]);
                }
                var n = (c + 1) & 3;
                ClipEdge(xs[c], ys[c], xs[n], ys[n], left, ref low, ref high);
                ClipEdge(xs[c], ys[c], xs[n], ys[n], right, ref low, ref high);
            }
            if (low <= high)
            {
                _planner.Block(k, centre.Y + low - radius, centre.Y + high + radius);
            }
        }
    }

    private static void ClipEdge(float x0, float y0, float x1, float y1, float x, ref float low, ref float high)
    {
        if (x0 == x1 || x < MathF.Min(x0, x1) || x > MathF.Max(x0, x1))
        {
            return;
        }
        var y = y0 + ((x - x0) * (y1 - y0) / (x1 - x0));
        low = MathF.Min(low, y);
        high = MathF.Max(high, y);
    }

    /// <summary>
    /// One log line on how a flight ended: what the bird touched, where it was before, and the frame
    /// times it was planned with. Only a death builds it, so steady frames still allocate nothing.
    /// </summary>
    private void ReportDeath(PlayerTapControl bird)
    {
        var position = bird.Transform.Position;
        var reach = BodyReach(bird, position);
        var hit = "the ground";
        // A bird on the ground hit the ground, whatever boxes are near it.
        if (!bird.isGrounded)
        {
            var nearest = float.MaxValue;
            var roots = Scene!.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                if (roots[i].IsLive && roots[i].GetComponent<MoveObjectBehaviour>() is not null)
                {
                    NearestBox(roots[i], roots[i], position, reach, ref nearest, ref hit);
                }
            }
        }
        var frames = new System.Text.StringBuilder();
        for (var i = 1; i <= _frameTimeCount; i++)
        {
            var t = _frameTimes[(_frameTimeNext - i + FrameHistory) % FrameHistory];
            frames.Append(System.Globalization.CultureInfo.InvariantCulture, $"{(i > 1 ? " " : "")}{t * 1000f:0.0}");
        }
        Log.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"autopilot: died at score {_statisticsController?.score ?? 0} against {hit}; the bird was at {_lastHeight:0.00} moving {_lastSpeed:0.00}, now at {position.Y:0.00}; plan found {_planFound} ({_planner.LastNodes} nodes), step {_planStep * 1000f:0.0} ms, room {_lastRadius:0.00}; frames (ms, newest first) {frames}"));
    }

    private static void NearestBox(SceneObject root, SceneObject obj, System.Numerics.Vector3 bird, float reach, ref float nearest, ref string hit)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        if (obj.Tag == SceneTags.Obstacle && obj.GetComponent<BoxCollider2D>() is { Enabled: true } box)
        {
            var centre = box.WorldCenter;
            var scale = box.Transform.LossyScale;
            var hx = MathF.Abs(box.Size.X * scale.X) / 2f;
            var hy = MathF.Abs(box.Size.Y * scale.Y) / 2f;
            var (sin, cos) = MathF.SinCos(box.Transform.Rotation * (MathF.PI / 180f));
            // The bird's centre in the box's own axes: how far outside the box it is.
            var dx = bird.X - centre.X;
            var dy = bird.Y - centre.Y;
            var u = MathF.Max(0f, MathF.Abs((dx * cos) + (dy * sin)) - hx);
            var w = MathF.Max(0f, MathF.Abs((-dx * sin) + (dy * cos)) - hy);
            var gap = MathF.Sqrt((u * u) + (w * w)) - reach;
            if (gap < nearest)
            {
                nearest = gap;
                hit = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"'{obj.Name}' of {root.Name} at ({centre.X:0.00}, {centre.Y:0.00}), {gap:0.00} from the body");
            }
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            NearestBox(root, transform.GetChild(i).SceneObject, bird, reach, ref nearest, ref hit);
        }
    }

    private void TapKey()
    {
        var queue = Scene!.InputQueue;
        queue.PressKey(Key.Space);
        queue.ReleaseKey(Key.Space);
        _tappedLastFrame = true;
        _taps++;
    }

    private static SceneObject? FindNamed(SceneObject? obj, string name)
    {
        if (obj is null)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (FindNamed(transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
