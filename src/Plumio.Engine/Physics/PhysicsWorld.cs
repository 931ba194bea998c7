namespace Plumio.Engine.Physics;

/// <summary>
/// Moves bodies and finds trigger contacts once per physics step. A contact is reported when a pair
/// overlaps after this step but did not after the previous one; the overlapping pairs are kept
/// between steps, so a lasting overlap reports nothing more.
/// </summary>
internal sealed class PhysicsWorld(Scene scene)
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<(Collider A, Collider B)> _entered = [];
    private HashSet<long> _overlapping = [];
    private HashSet<long> _previous = [];
    private ShapeData[] _shapes = new ShapeData[64];

    public int ColliderCount => _colliders.Count;

    public void Register(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }
        collider.Registered = true;
        collider.Body = FindBody(collider.SceneObject);
        _colliders.Add(collider);
    }

    public void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }
        collider.Registered = false;
        collider.Body = null;
        _colliders.Remove(collider);
    }

    public void Register(Rigidbody2D body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
            RebindBodies();
        }
    }

    public void Unregister(Rigidbody2D body)
    {
        if (_bodies.Remove(body))
        {
            RebindBodies();
        }
    }

    public void Step(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Integrate(dt);
        }

        var count = _colliders.Count;
        if (_shapes.Length < count)
        {
            _shapes = new ShapeData[Math.Max(count, _shapes.Length * 2)];
        }
        for (var i = 0; i < count; i++)
        {
            _colliders[i].GetShape(out _shapes[i]);
        }

        (_previous, _overlapping) = (_overlapping, _previous);
        _overlapping.Clear();
        _entered.Clear();
        for (var i = 0; i < count; i++)
        {
            var a = _colliders[i];
            if (a.Body is null)
            {
                continue;
            }
            for (var j = 0; j < count; j++)
            {
                var b = _colliders[j];
                // Pairs of two bodies are tested once, from the lower index; a body's own colliders never touch.
                if (j == i || (b.Body is not null && (j < i || b.Body == a.Body)))
                {
                    continue;
                }
                if (!ShapeData.Overlap(_shapes[i], _shapes[j]))
                {
                    continue;
                }
                var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                _overlapping.Add(key);
                if (!_previous.Contains(key))
                {
                    _entered.Add((a, b));
                }
            }
        }

        for (var i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            Deliver(a, b);
            Deliver(b, a);
        }
    }

    private void Deliver(Collider receiver, Collider other)
    {
        var obj = receiver.SceneObject;
        if (!obj.IsLive || obj.DestroyQueued)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { Awoken: true, DestroyQueued: false } b)
            {
                try
                {
                    b.OnTriggerContact(other);
                }
                catch (Exception e) when (!scene.ThrowOnBehaviourError)
                {
                    scene.ReportError(b, nameof(Behaviour.OnTriggerContact), e);
                }
            }
        }
    }

    private void RebindBodies()
    {
        foreach (var collider in _colliders)
        {
            collider.Body = FindBody(collider.SceneObject);
        }
    }

    private Rigidbody2D? FindBody(SceneObject obj)
    {
        for (var current = obj; current is not null; current = current.Parent)
        {
            if (current.GetComponent<Rigidbody2D>() is { } body && _bodies.Contains(body))
            {
                return body;
            }
        }
        return null;
    }
}
