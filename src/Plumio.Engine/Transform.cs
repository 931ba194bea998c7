using System.Numerics;

namespace Plumio.Engine;

/// <summary>
/// Position, rotation about z (degrees, counter-clockwise) and scale of a scene object relative to its
/// parent, and the parent/child hierarchy. World values compose down the chain as
/// translate · rotate · scale.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    // The sine and cosine of the last world angle asked about. Most objects keep their angle from one
    // step to the next, and the children of a turning parent share its angle, so this saves nearly
    // every trigonometric call of the physics step.
    private float _trigDegrees;
    private float _sin;
    private float _cos = 1f;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Local rotation about z in degrees, read back normalised to [0, 360).</summary>
    public float LocalRotation
    {
        get => NormalizeAngle(_localRotation);
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return _localPosition;
            }
            Parent.GetWorldPose(out var parentPosition, out var parentRotation, out var parentScale);
            return parentPosition + Parent.Turn(_localPosition * parentScale, parentRotation);
        }
        set
        {
            if (Parent is null)
            {
                _localPosition = value;
                return;
            }
            var relative = RotateZ(value - Parent.Position, -Parent.RawRotation);
            var parentScale = Parent.LossyScale;
            _localPosition = new Vector3(
                SafeDivide(relative.X, parentScale.X),
                SafeDivide(relative.Y, parentScale.Y),
                SafeDivide(relative.Z, parentScale.Z));
        }
    }

    /// <summary>World rotation about z in degrees, read back normalised to [0, 360).</summary>
    public float Rotation
    {
        get => NormalizeAngle(RawRotation);
        set => _localRotation = Parent is null ? value : value - Parent.RawRotation;
    }

    /// <summary>World scale, ignoring the skew a rotated parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The object's x axis in world space.</summary>
    public Vector3 Right => RotateZ(Vector3.UnitX, RawRotation);

    public Vector3 Up => RotateZ(Vector3.UnitY, RawRotation);

    internal float RawRotation => Parent is null ? _localRotation : Parent.RawRotation + _localRotation;

    /// <summary>
    /// World position, raw rotation and lossy scale in one walk up the chain, with one sine and cosine
    /// per rotated ancestor: the physics step needs all three for every collider.
    /// </summary>
    internal void GetWorldPose(out Vector3 position, out float rotation, out Vector3 scale)
    {
        if (Parent is null)
        {
            position = _localPosition;
            rotation = _localRotation;
            scale = _localScale;
            return;
        }
        Parent.GetWorldPose(out var parentPosition, out var parentRotation, out var parentScale);
        position = parentPosition + Parent.Turn(_localPosition * parentScale, parentRotation);
        rotation = parentRotation + _localRotation;
        scale = parentScale * _localScale;
    }

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{SceneObject.Name}' has {_children.Count} children.");
        }
        return _children[index];
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's root), as its last
    /// child. The world pose is kept unless <paramref name="keepWorldPose"/> is false.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
            }
        }
        var position = Position;
        var rotation = RawRotation;
        var scale = LossyScale;
        SceneObject.Reparent(parent);
        if (keepWorldPose)
        {
            Position = position;
            _localRotation = Parent is null ? rotation : rotation - Parent.RawRotation;
            var parentScale = Parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
    }

    /// <summary>Moves by <paramref name="delta"/> along the object's own axes (rotation only, no scale).</summary>
    public void Translate(Vector3 delta) => Position += RotateZ(delta, RawRotation);

    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns the object by <paramref name="degrees"/> about its z axis.</summary>
    public void Rotate(float degrees) => _localRotation += degrees;

    /// <summary>Turns the object about the world point <paramref name="point"/> by <paramref name="degrees"/> (about +z).</summary>
    public void RotateAround(Vector3 point, float degrees)
    {
        Position = point + RotateZ(Position - point, degrees);
        _localRotation += degrees;
    }

    /// <summary>Sine and cosine of <paramref name="degrees"/>, remembered for the next caller with the same angle.</summary>
    internal (float Sin, float Cos) SinCos(float degrees)
    {
        if (degrees != _trigDegrees)
        {
            (_sin, _cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            _trigDegrees = degrees;
        }
        return (_sin, _cos);
    }

    /// <summary>Rotates <paramref name="v"/> about z by <paramref name="degrees"/>, an angle this transform is likely to be asked about again.</summary>
    private Vector3 Turn(Vector3 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var (sin, cos) = SinCos(degrees);
        return new Vector3((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos), v.Z);
    }

    /// <summary>Rotates a vector about z by the given degrees (counter-clockwise).</summary>
    public static Vector3 RotateZ(Vector3 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector3((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos), v.Z);
    }

    internal static float NormalizeAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f)
        {
            a += 360f;
        }
        return a >= 360f ? 0f : a;
    }

    internal void AddChild(Transform child, int index = int.MaxValue)
    {
        child.Parent = this;
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
    }

    internal void RemoveChild(Transform child)
    {
        _children.Remove(child);
        child.Parent = null;
    }

    internal List<Transform> ChildList => _children;

    /// <summary>Back to the pose of <paramref name="prototype"/> (the hierarchy is left as it is).</summary>
    internal void ResetFrom(Transform prototype)
    {
        _localPosition = prototype._localPosition;
        _localRotation = prototype._localRotation;
        _localScale = prototype._localScale;
        _trigDegrees = prototype._trigDegrees;
        _sin = prototype._sin;
        _cos = prototype._cos;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
