using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Obstacles;

namespace Plumio.Game.Progress;

/// <summary>
/// A burst of coins flying out of this object's position, the reward's flourish: the tuning every
/// element reads when it starts, and the spawning of the elements from the pool on the same object.
/// Each burst takes a fresh set of copies from the pool; an element destroys its copy when it ends.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The effect's established name, kept for scenes and dumps.")]
public sealed class Coin_FX_Drop_Controller : Behaviour
{
    public float startRadiusPos = 0.5f;
    public float speed;
    public float speedVariationRange = 1f;
    public float lifeTime = 0.3f;
    public float lifeTimeVariationRange = 0.1f;
    public float startTimeRange = 0.2f;
    public Vector3 scaleStart = Vector3.One;
    public float scaleMultiplier = 1f;
    public bool useScaleSpeed;
    public Vector3 scaleSpeed = Vector3.Zero;
    public bool useScaleVariation;
    public float scaleVariationRange = 0.3f;
    public bool useGravity;
    public float gravity = 1f;
    public float startVelocityY = 4f;
    public bool useRotationTowards;
    public bool useDamping;
    public float damping = 17f;
    public bool useTwirl;
    public float twirl = 200f;

    [DumpState("count")]
    private int _count;

    [DumpState("coinDropInitRotation")]
    private float _coinDropInitRotation;

    private ObjectPoolerArrayScript? _objectPoolerArrayScript;

    protected override void OnCreate()
    {
        _objectPoolerArrayScript = SceneObject.GetComponent<ObjectPoolerArrayScript>();
        _count = _objectPoolerArrayScript?.count ?? 0;
    }

    /// <summary>Starts one burst: the copies are made now, the elements appear over the next <see cref="startTimeRange"/> seconds.</summary>
    public void Explosion()
    {
        if (_objectPoolerArrayScript is null)
        {
            return;
        }
        _count = _objectPoolerArrayScript.count;
        _objectPoolerArrayScript.GenerateAll();
        for (var i = 0; i < _count; i++)
        {
            Invoke(nameof(SpawnFXElement), Random.Range(0f, startTimeRange));
        }
    }

    /// <summary>Shows one free copy on the start circle, facing away from the centre; nothing when none is free.</summary>
    public void SpawnFXElement()
    {
        var copy = _objectPoolerArrayScript?.GetPooledObject();
        if (copy is null)
        {
            return;
        }
        var centre = Transform.Position;
        copy.Transform.Position = centre + new Vector3(startRadiusPos, 0f, 0f);
        _coinDropInitRotation = Random.Range(0f, 360f);
        copy.Transform.RotateAround(centre, _coinDropInitRotation);
        copy.Transform.LocalScale = scaleStart;
        copy.SetActive(true);
    }
}
