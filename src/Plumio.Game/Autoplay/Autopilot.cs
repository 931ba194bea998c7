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

    /// <summary>The height held where no obstacle is in sight: the middle of the usual openings.</summary>
    public float cruiseHeight = 0.8f;

    /// <summary>Seconds spent looking at the game-over panel before pressing restart.</summary>
    public float restartDelay = 1f;

    [DumpState("taps")]
    private int _taps;

    [DumpState("planFound")]
    private bool _planFound;

    [DumpState("reference")]
    private float _reference;

    private readonly FlightPlanner _planner = new();

    /// <summary>Taps pressed so far, the one that starts a run included.</summary>
    public int Taps => _taps;

    private CircleCollider2D? _birdCollider;
    private BoxCollider2D? _ground;
    private RectTransform? _restartButton;
    private float _damping = float.NaN;
    private float _lastSpeed;
    private bool _wasFlying;
    private bool _tappedLastFrame;
    private float _idleTime;

    protected override void OnFirstFrame()
    {
        _birdCollider = _playerTapControl?.GetComponent<CircleCollider2D>();
        _ground = Scene!.FindWithTag(SceneTags.Ground)?.GetComponent<BoxCollider2D>();
        // The game-over panel is hidden now, so it is searched directly rather than through the scene.
        _restartButton = FindNamed(_gameStateManager?.gameOverPanel, "restartButton")?.GetComponent<RectTransform>();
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
        Observe(bird, flying, tapped, dt);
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
    }

    // The bird's damping starts at 5 and eases toward its target: anything far outside is a misreading.
    private static bool IsPlausibleDamping(PlayerTapControl bird, float damping) =>
        damping >= MathF.Min(bird.additionGravity, 5f) - 1f && damping <= MathF.Max(bird.additionGravity, 5f) + 1f;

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
        var centre = button.ScreenRect.Center;
        var queue = Scene!.InputQueue;
        var y = Scene.Screen.Height - centre.Y;
        queue.PressButton(centre.X, y);
        queue.ReleaseButton(centre.X, y);
    }

    private void Fly(PlayerTapControl bird, float dt)
    {
        var radius = (_birdCollider?.Radius ?? 0.28f) + (_birdCollider?.Offset.Length() ?? 0f) + safetyMargin;
        var birdPosition = bird.Transform.Position;
        var damping = float.IsNaN(_damping) ? bird.additionGravity : _damping;
        var floor = GroundTop() + radius;
        var camera = Scene!.MainCamera;
        var ceiling = camera is null ? 5f : camera.OrthographicSize + camera.Transform.Position.Y;
        _planner.Begin(dt, damping, bird.additionGravity, bird.gravity, JumpSpeed(bird), floor, ceiling, -5.5f);
        var step = (_spawnController?.speed ?? 0f) * dt;
        if (_spawnController is { paused: false } && step > 0f)
        {
            var roots = Scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.IsLive && root.GetComponent<MoveObjectBehaviour>() is not null)
                {
                    BlockParts(root, birdPosition.X, radius, step);
                }
            }
        }
        var firstTapFrame = Input.GetKey(Key.Space) ? 2 : 1;
        var tap = _planner.Decide(birdPosition.Y, bird.Velocity.Y, firstTapFrame, cruiseHeight);
        _planFound = _planner.LastFoundPlan;
        _reference = _planner.NextReference;
        if (tap)
        {
            TapKey();
        }
    }

    private float GroundTop()
    {
        if (_ground is not { IsActiveAndEnabled: true } ground)
        {
            return float.NegativeInfinity;
        }
        return ground.WorldCenter.Y + (MathF.Abs(ground.Size.Y * ground.Transform.LossyScale.Y) / 2f);
    }

    /// <summary>The obstacle's deadly boxes, each as the heights it blocks at the bird's x in the frames it passes there.</summary>
    private void BlockParts(SceneObject obj, float birdX, float radius, float step)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        if (obj.Tag == SceneTags.Obstacle && obj.GetComponent<BoxCollider2D>() is { Enabled: true } box)
        {
            BlockBox(box, birdX, radius, step);
        }
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            BlockParts(transform.GetChild(i).SceneObject, birdX, radius, step);
        }
    }

    private void BlockBox(BoxCollider2D box, float birdX, float radius, float step)
    {
        var centre = box.WorldCenter;
        var scale = box.Transform.LossyScale;
        var hx = MathF.Abs(box.Size.X * scale.X) / 2f;
        var hy = MathF.Abs(box.Size.Y * scale.Y) / 2f;
        var angle = box.Transform.Rotation;
        var (sin, cos) = angle == 0f ? (0f, 1f) : MathF.SinCos(angle * (MathF.PI / 180f));
        // Half the box's width and height as the world sees them (its bounding box).
        var reachX = (MathF.Abs(cos) * hx) + (MathF.Abs(sin) * hy);
        // Frames in which the box overlaps the strip the bird's square (half side = radius) sweeps:
        // the box slides left by one step a frame.
        var first = (int)MathF.Ceiling((centre.X - reachX - radius - birdX) / step);
        var last = (int)MathF.Floor((centre.X + reachX + radius - birdX) / step);
        first = Math.Max(first, 1);
        last = Math.Min(last, FlightPlanner.Horizon);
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
            // The strip in the box's frame of reference, now: the box moves, the bird does not.
            var left = birdX + (k * step) - radius - centre.X;
            var right = left + (2f * radius);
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
