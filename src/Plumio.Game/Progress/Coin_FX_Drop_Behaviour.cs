using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Flow;

namespace Plumio.Game.Progress;

/// <summary>
/// One coin of a burst: it flies out along its own x axis with the tuning of its controller, drawn
/// afresh each time it is shown, and destroys itself when its lifetime ends or its scale turns
/// negative.
/// </summary>
/// <remarks>
/// Collectable coins carry the coin tag as well, so the controller is the first live object with that
/// tag that has a <see cref="Coin_FX_Drop_Controller"/>, not merely the first one with the tag.
/// </remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The effect's established name, kept for scenes and dumps.")]
public sealed class Coin_FX_Drop_Behaviour : Behaviour
{
    [DumpState("speed")]
    private float _speed;

    private float _gravity;
    private float _damping;
    private float _twirl;
    private Vector3 _scaleStart;
    private Vector3 _scaleSpeed;

    [DumpState("lifeTime")]
    private float _lifeTime;

    [DumpState("velocityY")]
    private float _velocityY;

    private Coin_FX_Drop_Controller? _coin_FX_Drop_Controller;

    [DumpState("position")]
    private Vector3 WorldPosition => Transform.Position;

    // The first live object tagged as a coin that carries the burst controller.
    protected override void OnCreate() => _coin_FX_Drop_Controller = Scene!.FindWithTag<Coin_FX_Drop_Controller>(SceneTags.Coin);

    protected override void OnEnabled()
    {
        var c = _coin_FX_Drop_Controller;
        if (c is null)
        {
            // Without its tuning an element would only sit there; it goes at once.
            Destroy();
            return;
        }
        _speed = Random.Range(c.speed - c.speedVariationRange, c.speed + c.speedVariationRange);
        _scaleStart = c.scaleStart;
        _scaleSpeed = c.scaleSpeed;
        if (c.useScaleVariation)
        {
            _scaleStart *= Random.Range(1f - c.scaleVariationRange, 1f + c.scaleVariationRange);
        }
        Transform.LocalScale = _scaleStart * c.scaleMultiplier;
        _lifeTime = Random.Range(c.lifeTime - c.lifeTimeVariationRange, c.lifeTime + c.lifeTimeVariationRange);
        _gravity = c.gravity;
        _velocityY = c.startVelocityY;
        _damping = c.damping;
        _twirl = c.twirl;
        Invoke(nameof(Destroy), _lifeTime);
    }

    protected override void OnFrame()
    {
        var c = _coin_FX_Drop_Controller;
        if (c is null)
        {
            return;
        }
        var dt = Time.DeltaTime;
        var transform = Transform;
        transform.Translate(new Vector3(_speed * dt, 0f, 0f));
        if (c.useScaleSpeed)
        {
            // Once a frame, as tuned: not scaled by the frame time.
            transform.LocalScale += _scaleSpeed;
        }
        if (c.useGravity)
        {
            _velocityY -= _gravity * dt;
            transform.TranslateWorld(new Vector3(0f, _velocityY * dt, 0f));
            if (c.useRotationTowards)
            {
                var right = transform.Right;
                var flight = new Vector3(_speed, 0f, 0f) + (transform.Up * _velocityY);
                // The turn from the current x axis onto the flight replaces the rotation outright.
                transform.Rotation = Maths.FromToRotation(new Vector2(right.X, right.Y), new Vector2(flight.X, flight.Y));
            }
        }
        if (c.useDamping)
        {
            _speed -= _damping * dt;
        }
        if (c.useTwirl)
        {
            transform.Rotate(_twirl * dt);
        }
        var scale = transform.LocalScale;
        if (scale.X < 0f || scale.Y < 0f || scale.Z < 0f)
        {
            Destroy();
        }
    }

    protected override void OnDisabled()
    {
        Transform.Rotation = 0f;
        if (_coin_FX_Drop_Controller is { } c)
        {
            Transform.LocalScale = c.scaleStart;
        }
        CancelInvoke();
    }

    /// <summary>Removes this element's object now.</summary>
    public void Destroy() => Scene?.Destroy(SceneObject);
}
