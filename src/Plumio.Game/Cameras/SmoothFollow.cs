using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Cameras;

/// <summary>
/// Keeps the main camera at the offset it had from <see cref="target"/> when the scene was made,
/// reaching it with the engine's critically damped smoothing, and holds the camera inside the
/// rectangle <see cref="limitLeft"/> … <see cref="limitRight"/>, <see cref="limitBottom"/> …
/// <see cref="limitTop"/> after every frame, whatever moved it (the follow or a shake).
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    public SceneObject? target;
    public float smoothDampTime = 0.2f;

    /// <summary>The object moved: the main camera's, taken on creation.</summary>
    public SceneObject? transform;

    [DumpState("offset")]
    private Vector3 _offset;

    [DumpState("targetPosition")]
    private Vector3 _targetPosition;

    public bool useFixedUpdate;

    [DumpState("_smoothDampVelocity")]
    private Vector3 _smoothDampVelocity;

    public float limitLeft;
    public float limitRight;
    public float limitBottom;
    public float limitTop;

    // Its z is the camera's on creation: the clamp puts it back whatever a shake did to it.
    [DumpState("cameraPosition")]
    private Vector3 _cameraPosition;

    protected override void OnCreate()
    {
        var camera = Scene!.MainCamera;
        if (camera is null)
        {
            return;
        }
        var cameraPosition = camera.Transform.Position;
        _cameraPosition = cameraPosition;
        transform = camera.SceneObject;
        _targetPosition = target?.Transform.Position ?? cameraPosition;
        _offset = _targetPosition - cameraPosition;
    }

    protected override void OnPhysicsStep()
    {
        if (useFixedUpdate)
        {
            UpdateCameraPosition(Time.DeltaTime);
        }
    }

    protected override void OnAfterFrame()
    {
        if (transform is null)
        {
            return;
        }
        if (target is not null)
        {
            _targetPosition = target.Transform.Position;
        }
        if (!useFixedUpdate)
        {
            UpdateCameraPosition(Time.DeltaTime);
        }
        LimitCameraPosition();
    }

    private void UpdateCameraPosition(float deltaTime)
    {
        if (transform is null || target is null)
        {
            return;
        }
        var moved = transform.Transform;
        // The vector form: with no speed limit it is the per-axis spring, and its single overshoot test
        // stays quiet in a paused frame (no time passes) where the per-axis one would divide by zero.
        moved.Position = Maths.SmoothDamp(moved.Position, _targetPosition - _offset, ref _smoothDampVelocity, smoothDampTime, deltaTime);
    }

    private void LimitCameraPosition()
    {
        var moved = transform!.Transform;
        var position = moved.Position;
        _cameraPosition.Y = Maths.Clamp(position.Y, limitBottom, limitTop);
        _cameraPosition.X = Maths.Clamp(position.X, limitLeft, limitRight);
        moved.Position = _cameraPosition;
    }
}
