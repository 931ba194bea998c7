namespace Plumio.Engine;

/// <summary>Runs the scene's sequences: started synchronously, resumed in the sequence phase of later frames.</summary>
internal sealed class SequenceScheduler(Scene scene)
{
    private readonly List<Sequence> _running = [];

    internal int Count => _running.Count;

    public Sequence? Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (!owner.SceneObject.IsLive)
        {
            scene.Log.Error($"Cannot start a sequence on '{owner.SceneObject.Name}': the object is not active.");
            routine.Dispose();
            return null;
        }
        var sequence = new Sequence(owner, routine);
        if (Advance(sequence))
        {
            _running.Add(sequence);
        }
        return sequence;
    }

    public void StopAll(Behaviour owner)
    {
        // Only marks them: the list may be mid-iteration, and the next resume sweeps them out.
        foreach (var sequence in _running)
        {
            if (sequence.Owner == owner)
            {
                sequence.Stop();
            }
        }
    }

    public void Resume()
    {
        // Sequences started while resuming were advanced already and wait for a later frame.
        var count = _running.Count;
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var sequence = _running[i];
            var keep = sequence.IsRunning;
            if (keep && i < count && sequence.IsDue(scene.Clock))
            {
                keep = Advance(sequence);
            }
            if (keep)
            {
                _running[write++] = sequence;
            }
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private bool Advance(Sequence sequence)
    {
        try
        {
            return sequence.Advance(scene.Clock);
        }
        catch (Exception e) when (!scene.ThrowOnBehaviourError)
        {
            scene.ReportError(sequence.Owner, "a sequence", e);
            return false;
        }
    }
}
