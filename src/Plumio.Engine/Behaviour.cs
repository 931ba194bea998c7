using Plumio.Engine.Diagnostics;
using Plumio.Engine.Input;
using Plumio.Engine.Physics;

namespace Plumio.Engine;

/// <summary>
/// The base class of all game code. The scene calls the hooks below at fixed moments; game code
/// overrides them and never calls them itself.
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, the first time the object is active in a live scene (for an object
/// built from a template, inside the instantiate call). All creation steps of a loaded scene run before
/// any first-frame step.</item>
/// <item><see cref="OnEnabled"/>: right after creation and every time the behaviour becomes enabled on an
/// active object again.</item>
/// <item><see cref="OnFirstFrame"/>: once, before the behaviour's first physics, every-frame or after-frame
/// step, at the start of the next frame (or later in the frame for objects made during it).</item>
/// <item><see cref="OnPhysicsStep"/>: every fixed physics step (0, 1 or several per frame), followed by
/// that step's <see cref="OnTriggerContact"/> calls.</item>
/// <item><see cref="OnFrame"/>: every frame, while enabled and active.</item>
/// <item>Sequences and delayed calls resume, then animation advances.</item>
/// <item><see cref="OnAfterFrame"/>: every frame, after all of the above.</item>
/// <item><see cref="OnDisabled"/>: every time it stops being enabled and active, including before
/// destruction and at quit; then <see cref="OnDestroyed"/> once, at the end of the frame of destruction.</item>
/// </list>
/// <see cref="OnAppPause"/> and <see cref="OnAppResume"/> arrive between frames, on every live behaviour,
/// enabled or not. Trigger contacts reach disabled behaviours too, but not inactive objects.
/// Delayed calls survive disabling and deactivation and die with destruction; sequences survive
/// disabling but stop for good when the object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Whether OnEnabled was the last of OnEnabled/OnDisabled to run.</summary>
    internal bool LiveNotified { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>A behaviour can be recycled when the generated entries of its classes can copy every field.</summary>
    internal override bool CanRecycle
    {
        get
        {
            for (var type = GetType(); type != typeof(Behaviour); type = type.BaseType!)
            {
                if (BehaviourMembers.Of(type)?.CopyState is null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected GameClock Time => LiveScene.Clock;

    protected InputSnapshot Input => LiveScene.Input;

    protected SceneRandom Random => LiveScene.Random;

    protected DiagnosticLog Log => LiveScene.Log;

    private Scene LiveScene => Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not in a scene.");

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnTriggerContact(Collider other)
    {
    }

    protected internal virtual void OnAppPause()
    {
    }

    protected internal virtual void OnAppResume()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="seconds"/> of game time (negative counts as 0).
    /// </summary>
    public void Invoke(string methodName, float seconds) => LiveScene.DelayedCalls.Schedule(this, methodName, seconds);

    public void CancelInvoke() => Scene?.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => Scene?.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Scene is { } scene && scene.DelayedCalls.IsPending(this, methodName);

    /// <summary>
    /// Starts a sequence: the body runs at once up to its first wait. Returns null (and logs an error)
    /// when the object is not active.
    /// </summary>
    public Sequence? StartSequence(IEnumerator<Wait> routine) => LiveScene.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Scene?.Sequences.StopAll(this);

    private protected override void ResetState(Component prototype, RecycleMap map)
    {
        var p = (Behaviour)prototype;
        Awoken = p.Awoken;
        Started = p.Started;
        StartQueued = p.StartQueued;
        LiveNotified = p.LiveNotified;
        DestroyQueued = p.DestroyQueued;
        for (var type = GetType(); type != typeof(Behaviour); type = type.BaseType!)
        {
            BehaviourMembers.Of(type)!.CopyState!(this, p, map);
        }
    }

    public void Destroy(SceneObject target) => LiveScene.Destroy(target);

    public void Destroy(SceneObject target, float seconds) => LiveScene.Destroy(target, seconds);
}
