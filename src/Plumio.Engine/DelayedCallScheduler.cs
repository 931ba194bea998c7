using System.Collections.Concurrent;

namespace Plumio.Engine;

/// <summary>
/// Delayed calls by method name on game time. The method is looked up once per behaviour type and
/// name in the <see cref="BehaviourMembers"/> that the build generates; scheduling and firing allocate nothing once the list has grown to its working size.
/// Calls survive disabling and deactivation and are cancelled only explicitly or by destruction.
/// </summary>
internal sealed class DelayedCallScheduler(Scene scene)
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Methods = new();

    private readonly List<Entry> _entries = [];
    private long _nextId;

    public void Schedule(Behaviour target, string methodName, float seconds)
    {
        var method = Resolve(target.GetType(), methodName);
        if (method is null)
        {
            scene.Log.Error($"{target.GetType().Name} on '{target.SceneObject.Name}' has no parameterless method '{methodName}' to invoke.");
            return;
        }
        seconds = MathF.Max(0f, seconds);
        // A zero delay asked for while the scene is being created fires in the first frame, before
        // the every-frame steps; any other call comes due in the delayed-call phase.
        var beforeFrame = seconds == 0f && scene.Phase is ScenePhase.Creating or ScenePhase.Starting;
        _entries.Add(new Entry(target, methodName, method, scene.Clock.FrameTime + seconds, _nextId++, scene.Clock.FrameCount, beforeFrame));
    }

    public void Cancel(Behaviour target, string methodName)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Target == target && _entries[i].Name == methodName)
            {
                _entries.RemoveAt(i);
            }
        }
    }

    public void CancelAll(Behaviour target)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Target == target)
            {
                _entries.RemoveAt(i);
            }
        }
    }

    public bool IsPending(Behaviour target, string methodName)
    {
        foreach (var entry in _entries)
        {
            if (entry.Target == target && entry.Name == methodName)
            {
                return true;
            }
        }
        return false;
    }

    internal int Count => _entries.Count;

    public void RunStartupCalls()
    {
        if (_entries.Count > 0 && !scene.Clock.IsFrozen)
        {
            Fire(startupOnly: true);
        }
    }

    public void Run()
    {
        if (_entries.Count > 0 && !scene.Clock.IsFrozen)
        {
            Fire(startupOnly: false);
        }
    }

    private void Fire(bool startupOnly)
    {
        // Calls scheduled while firing, or anywhere in this frame, wait for a later frame (a zero delay
        // asked for during creation excepted); due calls fire in order of due time.
        var limit = _nextId;
        var frame = scene.Clock.FrameCount;
        var now = scene.Clock.FrameTime + GameClock.Epsilon;
        while (true)
        {
            var best = -1;
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Id >= limit || e.Due > now || (startupOnly ? !e.BeforeFrame : e.Frame == frame))
                {
                    continue;
                }
                if (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Id < _entries[best].Id))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                return;
            }
            var entry = _entries[best];
            _entries.RemoveAt(best);
            if (entry.Target.IsDestroyed)
            {
                continue;
            }
            try
            {
                entry.Method(entry.Target);
            }
            catch (Exception ex) when (!scene.ThrowOnBehaviourError)
            {
                scene.ReportError(entry.Target, entry.Name, ex);
            }
        }
    }

    private static Action<Behaviour>? Resolve(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            // Private methods of base classes count too; the engine's own methods never do.
            for (var type = key.Item1; type is not null && type != typeof(Behaviour); type = type.BaseType)
            {
                if (BehaviourMembers.Of(type) is { } members)
                {
                    foreach (var method in members.Methods)
                    {
                        if (method.Name == key.Item2)
                        {
                            return method.Member;
                        }
                    }
                }
            }
            return null;
        });

    private readonly record struct Entry(Behaviour Target, string Name, Action<Behaviour> Method, double Due, long Id, long Frame, bool BeforeFrame);
}
