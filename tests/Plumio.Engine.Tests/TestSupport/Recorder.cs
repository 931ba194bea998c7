using Plumio.Engine.Physics;

namespace Plumio.Engine.Tests.TestSupport;

/// <summary>
/// A behaviour that writes every hook the scene calls on it to a journal, and offers hooks for a
/// test to act at a chosen moment.
/// </summary>
internal class Recorder : Behaviour
{
    public Journal Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    /// <summary>Set by whoever created the object, after Instantiate returned.</summary>
    public int Value { get; set; }

    /// <summary>Which hooks are written; the default leaves out the per-step ones that would drown a journal.</summary>
    public bool RecordSteps { get; set; } = true;

    public Action<Recorder>? OnFrameAction { get; set; }

    public Action<Recorder>? OnFirstFrameAction { get; set; }

    public Action<Recorder>? OnCreateAction { get; set; }

    public Action<Recorder>? OnDestroyedAction { get; set; }

    public Action<Recorder>? OnAppPauseAction { get; set; }

    public int FrameCalls { get; private set; }

    public int Contacts { get; private set; }

    public void Write(string what) => Journal.Write(Scene!, $"{Label}.{what}");

    public void Ping() => Write("Ping");

    public void Pong() => Write("Pong");

    protected internal override void OnCreate()
    {
        Write($"OnCreate({Value})");
        OnCreateAction?.Invoke(this);
    }

    protected internal override void OnEnabled() => Write("OnEnabled");

    protected internal override void OnFirstFrame()
    {
        Write($"OnFirstFrame({Value})");
        OnFirstFrameAction?.Invoke(this);
    }

    protected internal override void OnPhysicsStep()
    {
        if (RecordSteps)
        {
            Write("OnPhysicsStep");
        }
    }

    protected internal override void OnFrame()
    {
        FrameCalls++;
        if (RecordSteps)
        {
            Write("OnFrame");
        }
        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnAfterFrame()
    {
        if (RecordSteps)
        {
            Write("OnAfterFrame");
        }
    }

    protected internal override void OnTriggerContact(Collider other)
    {
        Contacts++;
        Write($"OnTriggerContact({other.Name})");
    }

    protected internal override void OnAppPause()
    {
        Write("OnAppPause");
        OnAppPauseAction?.Invoke(this);
    }

    protected internal override void OnAppResume() => Write("OnAppResume");

    protected internal override void OnDisabled() => Write("OnDisabled");

    protected internal override void OnDestroyed()
    {
        Write("OnDestroyed");
        OnDestroyedAction?.Invoke(this);
    }
}
