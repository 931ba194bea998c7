using System.Runtime.InteropServices;

namespace Plumio.Engine.Physics;

/// <summary>
/// Moves bodies and finds trigger contacts once per physics step. A contact is reported when a pair
/// overlaps after this step but did not after the previous one; the overlapping pairs are kept
/// between steps, so a lasting overlap reports nothing more. Contacts of one step are reported in
/// the order the colliders joined the world, whatever order the pairs were found in.
/// </summary>
internal sealed class PhysicsWorld(Scene scene)
{
    // Colliders on a body and colliders without one, each kept sorted by the left edge of its shape
    // as of the last step (sort and sweep). Shapes move little between steps, so re-sorting is nearly
    // free, and two shapes without a body never need to be looked at together.
    private readonly List<Collider> _moving = [];
    private readonly List<Collider> _static = [];
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<(Collider A, Collider B)> _entered = [];
    private HashSet<long> _overlapping = [];
    private HashSet<long> _previous = [];
    private long _nextJoinOrder;
    private int _nextId;

    public int ColliderCount => _moving.Count + _static.Count;

    public void Register(Collider collider)
    {
        if (collider.Registered)
        {
            return;
        }
        collider.Registered = true;
        Renumber(collider);
        collider.JoinOrder = _nextJoinOrder++;
        collider.Body = FindBody(collider.SceneObject);
        (collider.Body is null ? _static : _moving).Add(collider);
    }

    public void Unregister(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }
        (collider.Body is null ? _static : _moving).Remove(collider);
        collider.Registered = false;
        collider.Body = null;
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

        var moving = CollectionsMarshal.AsSpan(_moving);
        var still = CollectionsMarshal.AsSpan(_static);
        for (var i = 0; i < moving.Length; i++)
        {
            moving[i].UpdateShape();
        }
        var widest = 0f;
        for (var i = 0; i < still.Length; i++)
        {
            var c = still[i];
            c.UpdateShape();
            widest = MathF.Max(widest, c.Shape.Max.X - c.Shape.Min.X);
        }
        SortByLeftEdge(moving);
        SortByLeftEdge(still);

        (_previous, _overlapping) = (_overlapping, _previous);
        _overlapping.Clear();
        _entered.Clear();
        var firstStill = 0;
        for (var i = 0; i < moving.Length; i++)
        {
            var a = moving[i];
            var left = a.Shape.Min.X;
            var right = a.Shape.Max.X;
            for (var j = i + 1; j < moving.Length; j++)
            {
                var b = moving[j];
                if (b.Shape.Min.X > right)
                {
                    break;
                }
                // Two shapes of one body never touch.
                if (a.Body != b.Body)
                {
                    Test(a, b);
                }
            }
            // No static shape starting further left than the widest one's width can reach this one,
            // and the moving shapes come in order of their left edge, so that start only moves on.
            while (firstStill < still.Length && still[firstStill].Shape.Min.X < left - widest)
            {
                firstStill++;
            }
            for (var j = firstStill; j < still.Length; j++)
            {
                var b = still[j];
                if (b.Shape.Min.X > right)
                {
                    break;
                }
                if (b.Shape.Max.X >= left && b.Shape.Min.Y <= a.Shape.Max.Y && b.Shape.Max.Y >= a.Shape.Min.Y)
                {
                    Test(a, b);
                }
            }
        }

        SortByJoinOrder(CollectionsMarshal.AsSpan(_entered));
        for (var i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            Deliver(a, b);
            Deliver(b, a);
        }
    }

    /// <summary>Records the pair of <paramref name="a"/> (on a body) and <paramref name="b"/> if they overlap, and whether that is new.</summary>
    private void Test(Collider a, Collider b)
    {
        if (!ShapeData.Overlap(a.Shape, b.Shape))
        {
            return;
        }
        var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        _overlapping.Add(key);
        if (!_previous.Contains(key))
        {
            // A body's collider first; between two bodies, the one that joined first.
            _entered.Add(b.Body is null || a.JoinOrder < b.JoinOrder ? (a, b) : (b, a));
        }
    }

    private static void SortByLeftEdge(Span<Collider> colliders)
    {
        for (var i = 1; i < colliders.Length; i++)
        {
            var c = colliders[i];
            var key = c.Shape.Min.X;
            var j = i - 1;
            while (j >= 0 && colliders[j].Shape.Min.X > key)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }
            colliders[j + 1] = c;
        }
    }

    private static void SortByJoinOrder(Span<(Collider A, Collider B)> pairs)
    {
        for (var i = 1; i < pairs.Length; i++)
        {
            var pair = pairs[i];
            var j = i - 1;
            while (j >= 0 && Before(pair, pairs[j]))
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = pair;
        }
    }

    private static bool Before((Collider A, Collider B) x, (Collider A, Collider B) y) =>
        x.A.JoinOrder < y.A.JoinOrder || (x.A == y.A && x.B.JoinOrder < y.B.JoinOrder);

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
        // Colliders whose body changed swap lists; a moved one is checked again on the way, harmlessly.
        Rebind(_static, _moving);
        Rebind(_moving, _static);
    }

    private void Rebind(List<Collider> from, List<Collider> to)
    {
        for (var i = from.Count - 1; i >= 0; i--)
        {
            var collider = from[i];
            var body = FindBody(collider.SceneObject);
            if (body == collider.Body)
            {
                continue;
            }
            collider.Body = body;
            Renumber(collider);
            if ((body is null) != (from == _static))
            {
                from.RemoveAt(i);
                to.Add(collider);
            }
        }
    }

    // Ids are the world's own, so a scene's numbering never depends on what other scenes (or
    // threads) do. A collider is renumbered once per join; an int outlasts any session.
    private void Renumber(Collider collider) => collider.Id = unchecked(++_nextId);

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
