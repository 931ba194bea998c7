using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Input;
using Plumio.Engine.Physics;
using Plumio.Game.Cameras;
using Plumio.Game.Progress;
using Plumio.Game.Sound;

namespace Plumio.Game.Flow;

/// <summary>
/// The bird: taps become jumps, gravity pulls it down every frame, it tilts with its vertical speed and
/// stays inside the view. Obstacles kill it, coins are collected, the ground ends the run. It never
/// moves sideways; the world slides past it.
/// </summary>
public sealed class PlayerTapControl : Behaviour
{
    public float gravity = -35f;
    public float jumpHeight = 1.5f;
    public float additionGravity = -7f;
    public float rotateKoeff = 3f;
    public bool paused;
    public bool freeze;
    public bool firstTapComplete;
    public bool tapStart;
    public bool isKilled;
    public bool startKilledFall;
    public bool isGrounded;
    public bool isStartFly;

    public GameStateManager? _gameStateManager;
    public StatisticsController? _statisticsController;
    public AudioManager? _audioManager;

    [DumpState("_cameraShake")]
    private CameraShake? _cameraShake;

    [DumpState("_velocity")]
    private Vector3 _velocity;

    [DumpState("_rotation")]
    private float _rotation;

    [DumpState("initialPos")]
    private Vector3 _initialPos;

    [DumpState("initialRotation")]
    private Quaternion _initialRotation;

    [DumpState("inAirDamping")]
    private float _inAirDamping = 5f;

    [DumpState("limitTop")]
    private float _limitTop;

    /// <summary>The highest the bird may go: the top of the view as the last fit left it.</summary>
    public float LimitTop => _limitTop;

    [DumpState("limitBottom")]
    private float _limitBottom;

    [DumpState("currPosLimited")]
    private Vector3 _currPosLimited;

    // The bird's own body and the ground it comes to rest on.
    private CircleCollider2D? _body;
    private BoxCollider2D? _ground;

    public Vector3 Velocity => _velocity;

    protected override void OnCreate()
    {
        _initialPos = Transform.Position;
        _initialRotation = Quaternion.Identity;
        _velocity = Vector3.Zero;
        _body = GetComponent<CircleCollider2D>();
        _cameraShake = Scene!.MainCamera?.GetComponent<CameraShake>();
    }

    protected override void OnFirstFrame()
    {
        _ground = Scene!.FindWithTag(SceneTags.Ground)?.GetComponent<BoxCollider2D>();
        UpdateLimits();
    }

    /// <summary>The top of the camera's view down to just under the ground.</summary>
    public void UpdateLimits()
    {
        var camera = Scene!.MainCamera;
        _limitTop = camera is null ? 5f : camera.OrthographicSize + camera.Transform.Position.Y;
        _limitBottom = -5.5f;
    }

    public void Freeze() => freeze = true;

    public void ResetStates()
    {
        Transform.Position = _initialPos;
        Transform.Rotation = DegreesAboutViewAxis(_initialRotation);
        isStartFly = false;
        startKilledFall = false;
        isGrounded = false;
        freeze = false;
        firstTapComplete = false;
        tapStart = false;
        isKilled = false;
    }

    /// <summary>Whether the screen point (pixels from the bottom-left) lies over a UI element.</summary>
    public bool PointIsOverUI(float x, float y) => Scene!.Ui.IsPointOverUi(new Vector2(x, y));

    /// <summary>The bird only ever turns about the view axis, so that angle is all a rotation holds for it.</summary>
    private static float DegreesAboutViewAxis(Quaternion rotation) =>
        2f * MathF.Atan2(rotation.Z, rotation.W) * (180f / MathF.PI);

    protected override void OnFrame()
    {
        if (paused || isGrounded)
        {
            return;
        }
        if (!freeze && !isKilled)
        {
            if (!ReadTap())
            {
                Move();
                return;
            }
            if (tapStart)
            {
                if (!firstTapComplete)
                {
                    if (_statisticsController is { lives: > 0 })
                    {
                        _gameStateManager?.StartGamePlay();
                        firstTapComplete = true;
                    }
                    else
                    {
                        _gameStateManager?.OpenNoMoreLivesMenu();
                        Move();
                        return;
                    }
                }
                isStartFly = true;
                _velocity.Y = MathF.Sqrt(-2f * gravity * jumpHeight);
                tapStart = false;
            }
        }
        else if (startKilledFall)
        {
            startKilledFall = false;
            _velocity.Y = 12f;
        }
        Move();
    }

    /// <summary>The input step: false when it ends the step early (a lifted finger, no press this frame).</summary>
    private bool ReadTap()
    {
        var input = Input;
        var keyTapped = KeyTapped(input);
        if (input.TouchCount > 0 && !tapStart)
        {
            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (!PointIsOverUI(touch.Position.X, touch.Position.Y))
                    {
                        AcceptTap();
                    }
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    tapStart = false;
                    return false;
            }
        }
        else if (input.GetMouseButtonDown(0))
        {
            var mouse = input.MousePosition;
            if (!PointIsOverUI(mouse.X, mouse.Y))
            {
                AcceptTap();
            }
        }
        else if (!keyTapped)
        {
            tapStart = false;
            return false;
        }
        // Space and Up jump too. A key has no position, so only a panel over the whole screen stops
        // it: one that catches every pointer tap (an overlay's backdrop) catches the keys as well.
        if (!tapStart && keyTapped && !Scene!.Ui.IsScreenCovered())
        {
            AcceptTap();
        }
        return true;
    }

    private static bool KeyTapped(InputSnapshot input) => input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Up);

    private void AcceptTap()
    {
        tapStart = true;
        _audioManager?.Woosh();
    }

    private void Move()
    {
        if (!isStartFly || isGrounded)
        {
            return;
        }
        var dt = Time.DeltaTime;
        // The tilt uses the speed before this frame's integration, so a tap shows at once.
        _rotation = Maths.Clamp(_velocity.Y * rotateKoeff, -50f, 85f);
        if (isKilled)
        {
            Transform.Rotate(-15f);
        }
        else
        {
            Transform.Rotation = _rotation;
        }
        _inAirDamping = Maths.Lerp(_inAirDamping, additionGravity, dt);
        _velocity.Y += (_inAirDamping + gravity) * dt;
        var position = Transform.Position + (_velocity * dt);
        _currPosLimited = new Vector3(position.X, Maths.Clamp(position.Y, _limitBottom, _limitTop), position.Z);
        Transform.Position = _currPosLimited;
    }

    protected override void OnPhysicsStep()
    {
        if (!isGrounded && Transform.Position.Y < -5.3f)
        {
            Ground();
        }
    }

    protected override void OnTriggerContact(Collider other)
    {
        var tag = other.Tag;
        if (tag == SceneTags.Obstacle && !isKilled)
        {
            _audioManager?.HitMetalTube();
            isKilled = true;
            startKilledFall = true;
            _statisticsController?.LoseOneLive();
            _gameStateManager?.StopGamePlay();
            _cameraShake?.Shake(0.2f);
        }
        else if (tag == SceneTags.Coin && other.SceneObject.GetComponent<BoxCollider2D>() is { Enabled: true } coinCollider)
        {
            _statisticsController?.IncreaseCoins(1);
            _audioManager?.CoinCollect();
            coinCollider.Enabled = false;
            other.SceneObject.GetComponent<Engine.Animation.AnimationController>()?.SetTrigger("isEaten");
        }
        if (tag == SceneTags.Ground && !isGrounded)
        {
            Ground(other as BoxCollider2D);
        }
    }

    private void Ground(BoxCollider2D? ground = null)
    {
        _audioManager?.HitGround();
        RestOn(ground ?? _ground);
        if (isKilled)
        {
            _cameraShake?.Shake(0.1f);
        }
        else
        {
            _gameStateManager?.StopGamePlay();
            _statisticsController?.LoseOneLive();
            _cameraShake?.Shake(0.2f);
        }
        _gameStateManager?.GameOver();
        isKilled = true;
        isGrounded = true;
        _velocity.Y = 0f;
    }

    /// <summary>
    /// Contacts are found a physics step after the move that made them, by when a falling bird is
    /// already a frame's fall into the ground: it is put back where it touched, its body on the grass.
    /// </summary>
    private void RestOn(BoxCollider2D? ground)
    {
        if (ground is not { IsActiveAndEnabled: true } || _body is null)
        {
            return;
        }
        var top = ground.WorldCenter.Y + (MathF.Abs(ground.Size.Y * ground.Transform.LossyScale.Y) / 2f);
        var scale = Transform.LossyScale;
        var bottom = _body.WorldCenter.Y - (_body.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        if (bottom < top)
        {
            var position = Transform.Position;
            Transform.Position = new Vector3(position.X, position.Y + (top - bottom), position.Z);
            _currPosLimited = Transform.Position;
        }
    }
}
