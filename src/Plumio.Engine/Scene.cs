using System.Numerics;
using Plumio.Engine.Animation;
using Plumio.Engine.Audio;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Input;
using Plumio.Engine.Physics;
using Plumio.Engine.Platform;
using Plumio.Engine.Preferences;
using Plumio.Engine.Rendering;
using Plumio.Engine.UI;

namespace Plumio.Engine;

/// <summary>
/// Owns the scene's objects and runs one frame per <see cref="Step"/>, in this order:
/// <list type="number">
/// <item>the clock advances (capped, scaled); the host's input events become this frame's snapshot
/// and the UI hands the pointer to the element under it; the platform clients' answers waiting in
/// <see cref="Inbox"/> are handled; pending first-frame steps run;</item>
/// <item>for each whole fixed step the clock owes: physics steps, then bodies move and trigger contacts
/// are found and delivered;</item>
/// <item>every-frame steps;</item>
/// <item>sequences resume, delayed calls and timed destroys fall due;</item>
/// <item>animation controllers advance and fire their clip events;</item>
/// <item>after-frame steps;</item>
/// <item>deferred destroys complete, then the preference store writes once if anything changed.</item>
/// </list>
/// Within a phase behaviours run in the order they were created. Rendering is the host's business,
/// after <see cref="Step"/>. Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<(SceneObject Target, double Due)> _timedDestroys = [];
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly List<Camera> _cameras = [];
    private readonly Dictionary<Template, TemplatePool> _pools = [];

    // Destroyed copies of recycled templates, parked once the destroy pass has swept their behaviours out.
    private readonly List<SceneObject> _parking = [];
    private readonly HookErrorLog _hookErrors;

    // The objects of every destroy under way, as a stack: a destroy hook may destroy more, and each
    // destroy owns the slice it pushed until it completes.
    private readonly List<SceneObject> _dying = [];
    private ScenePhase _phase = ScenePhase.Idle;

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        Log = options.Log ?? new DiagnosticLog();
        _hookErrors = new HookErrorLog(Log);
        Random = new SceneRandom(options.Seed);
        LocalClock = options.LocalClock ?? TimeProvider.System;
        Preferences = options.Preferences ?? PreferenceStore.InMemory();
        Platform = options.Platform ?? new PlatformServices();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        DelayedCalls = new DelayedCallScheduler(this);
        Sequences = new SequenceScheduler(this);
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
    }

    public GameClock Clock { get; } = new();

    /// <summary>This frame's input, the same for every reader.</summary>
    public InputSnapshot Input { get; } = new();

    /// <summary>Where the host puts raw input events between frames; each frame takes what it can.</summary>
    public InputQueue InputQueue { get; } = new();

    public SceneRandom Random { get; }

    public DiagnosticLog Log { get; }

    /// <summary>The local date and time; tests and scripts move it.</summary>
    public TimeProvider LocalClock { get; }

    public PreferenceStore Preferences { get; }

    public PlatformServices Platform { get; }

    public ScreenInfo Screen { get; }

    /// <summary>The live world sprites, for the host's renderer.</summary>
    public SpriteRegistry Sprites { get; } = new();

    /// <summary>Answers of the platform clients, from their own threads, handled at the start of the next frame.</summary>
    public PlatformInbox Inbox { get; } = new();

    private Action<Exception>? _inboxError;

    /// <summary>The audio output the sources play through and the record of what played.</summary>
    public AudioSystem Audio { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Set once the game has asked to quit; the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsShutDown { get; private set; }

    /// <summary>When set, an exception in a hook propagates instead of being logged (for tests).</summary>
    public bool ThrowOnBehaviourError { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The camera tagged "MainCamera", else the first camera that came to life.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.Tag == "MainCamera")
                {
                    return camera;
                }
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal DelayedCallScheduler DelayedCalls { get; }

    internal SequenceScheduler Sequences { get; }

    internal PhysicsWorld Physics { get; }

    internal AnimationSystem Animation { get; }

    /// <summary>Canvases, UI raycasts and the event system.</summary>
    public UiSystem Ui { get; }

    internal ScenePhase Phase => _phase;

    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Adds a root object (its whole tree). In a loaded scene it comes to life at once.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; add its root instead.");
        }
        if (root.Scene == this && _roots.Contains(root))
        {
            return root;
        }
        root.SetSceneRecursive(this);
        _roots.Add(root);
        root.RefreshActive();
        return root;
    }

    /// <summary>Makes the template known by name; a recycled one gets its copies built ahead here.</summary>
    public void RegisterTemplate(Template template)
    {
        _templates[template.Name] = template;
        if (template.RecycledCopies > 0)
        {
            PoolOf(template).Prewarm(template.RecycledCopies);
        }
    }

    public Template GetTemplate(string name) =>
        _templates.TryGetValue(name, out var template) ? template : throw new KeyNotFoundException($"No template named '{name}'.");

    public bool TryGetTemplate(string name, out Template template) => _templates.TryGetValue(name, out template!);

    /// <summary>
    /// Builds a fresh copy of <paramref name="template"/> at a world position and rotation, under
    /// <paramref name="parent"/> (last sibling) or at the root. Its creation and enabling steps run
    /// before this returns; its first-frame step runs before its first physics or every-frame step.
    /// </summary>
    public SceneObject Instantiate(Template template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        var root = Attach(template, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        root.RefreshActive();
        return root;
    }

    /// <summary>Builds a fresh copy of <paramref name="template"/> in the template's own pose.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var root = Attach(template, parent);
        root.RefreshActive();
        return root;
    }

    /// <summary>How many destroyed copies of a recycled template wait to be handed out again.</summary>
    internal int ParkedCopies(Template template) => _pools.TryGetValue(template, out var pool) ? pool.ParkedCount : 0;

    private TemplatePool PoolOf(Template template)
    {
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(template);
            _pools.Add(template, pool);
        }
        return pool;
    }

    /// <summary>Builds the copy and puts it in place, not yet alive, so its pose can be set before creation runs.</summary>
    private SceneObject Attach(Template template, Transform? parent)
    {
        var root = template.RecycledCopies > 0 ? PoolOf(template).Take() : template.Build();
        root.SetSceneRecursive(this);
        if (parent is not null)
        {
            parent.AddChild(root.Transform);
        }
        else
        {
            _roots.Add(root);
        }
        return root;
    }

    /// <summary>First live object with this name, searching the whole scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            if (FindIn(root, name, static (o, n) => o.Name == n) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>First live object carrying the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            if (FindIn(root, tag, static (o, t) => o.Tag == t) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The <typeparamref name="T"/> on the first live object that carries the tag and has one.</summary>
    public T? FindWithTag<T>(string tag) where T : class
    {
        foreach (var root in _roots)
        {
            if (FindIn(root, tag, static (o, t) => o.Tag == t && o.GetComponent<T>() is not null) is { } found)
            {
                return found.GetComponent<T>();
            }
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        foreach (var root in _roots)
        {
            CollectTagged(root, tag, results);
        }
    }

    /// <summary>First component of type <typeparamref name="T"/> on a live object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            if (root.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Destroys the object and its children at the end of this frame. Their destroy hooks may change
    /// the scene freely: what they attach to a dying object dies with it (without hooks if it never
    /// lived), what they move out of the dying tree is destroyed all the same.
    /// </summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyQueued)
        {
            return;
        }
        MarkDestroyQueued(target);
        _destroyQueue.Add(target);
        if (_phase == ScenePhase.Idle)
        {
            ProcessDestroys();
        }
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of game time, even if it is deactivated meanwhile.</summary>
    public void Destroy(SceneObject target, float seconds)
    {
        if (seconds <= 0f)
        {
            Destroy(target);
            return;
        }
        _timedDestroys.Add((target, Clock.FrameTime + seconds));
    }

    /// <summary>
    /// Brings the scene to life: every active object gets its creation and enabling steps, all before
    /// any first-frame step (those run at the start of the first frame).
    /// </summary>
    public void Load()
    {
        if (IsLoaded)
        {
            return;
        }
        IsLoaded = true;
        _phase = ScenePhase.Creating;
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].RefreshActive();
        }
        _phase = ScenePhase.Idle;
        ProcessDestroys();
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        if (!IsLoaded)
        {
            Load();
        }
        if (IsShutDown)
        {
            return;
        }
        Clock.BeginFrame(realDelta);
        InputQueue.ApplyTo(Input, Screen);
        Ui.ProcessInput();
        Inbox.Drain(ThrowOnBehaviourError ? null : _inboxError ??= e => Log.Error("A platform answer failed: " + e));

        _phase = ScenePhase.Starting;
        RunPendingStarts();
        _phase = ScenePhase.Physics;
        while (Clock.TryBeginFixedStep())
        {
            RunPendingStarts();
            var count = _behaviours.Count;
            for (var i = 0; i < count; i++)
            {
                var b = _behaviours[i];
                if (b.Started && !b.DestroyQueued && b.IsActiveAndEnabled)
                {
                    try
                    {
                        b.OnPhysicsStep();
                    }
                    catch (Exception e) when (!ThrowOnBehaviourError)
                    {
                        ReportError(b, nameof(Behaviour.OnPhysicsStep), e);
                    }
                }
            }
            Physics.Step(Clock.FixedDeltaTime);
            Clock.EndFixedStep();
        }

        _phase = ScenePhase.Frame;
        RunPendingStarts();
        DelayedCalls.RunStartupCalls();
        var frameCount = _behaviours.Count;
        for (var i = 0; i < frameCount; i++)
        {
            var b = _behaviours[i];
            if (b.Started && !b.DestroyQueued && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnFrame();
                }
                catch (Exception e) when (!ThrowOnBehaviourError)
                {
                    ReportError(b, nameof(Behaviour.OnFrame), e);
                }
            }
        }

        _phase = ScenePhase.Sequences;
        Sequences.Resume();
        DelayedCalls.Run();
        RunTimedDestroys();
        Animation.Advance();

        _phase = ScenePhase.AfterFrame;
        RunPendingStarts();
        var afterCount = _behaviours.Count;
        for (var i = 0; i < afterCount; i++)
        {
            var b = _behaviours[i];
            if (b.Started && !b.DestroyQueued && b.IsActiveAndEnabled)
            {
                try
                {
                    b.OnAfterFrame();
                }
                catch (Exception e) when (!ThrowOnBehaviourError)
                {
                    ReportError(b, nameof(Behaviour.OnAfterFrame), e);
                }
            }
        }

        _phase = ScenePhase.Idle;
        ProcessDestroys();
        _hookErrors.Tick(Clock.UnscaledTime);
        Preferences.FlushIfDirty();
    }

    /// <summary>The app goes to the background: every live behaviour hears it, then preferences are saved.</summary>
    public void NotifyAppPause()
    {
        ForEachLiveBehaviour(static b => b.OnAppPause(), nameof(Behaviour.OnAppPause));
        Preferences.Save();
    }

    public void NotifyAppResume() => ForEachLiveBehaviour(static b => b.OnAppResume(), nameof(Behaviour.OnAppResume));

    /// <summary>The game asks to quit; the host shuts the scene down after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Ends the scene as a normal quit does: every behaviour is disabled and destroyed, preferences are saved.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }
        // Every root is queued before any destroy hook runs, so hooks that destroy other roots cannot
        // pull the list from under this loop.
        _phase = ScenePhase.Notifying;
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            Destroy(_roots[i]);
        }
        _phase = ScenePhase.Idle;
        ProcessDestroys();
        _hookErrors.Flush(Clock.UnscaledTime);
        IsShutDown = true;
        Preferences.Save();
    }

    public void SetScreenSize(int width, int height) => Screen.Resize(width, height);

    internal void ReportError(Behaviour behaviour, string hook, Exception e) => _hookErrors.Report(behaviour, hook, e, Clock.UnscaledTime);

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (_roots.Remove(root))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
        }
    }

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void ObjectBecameLive(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count && obj.IsLive; i++)
        {
            BringToLife(components[i]);
        }
    }

    internal void ObjectStoppedLive(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Behaviour b)
            {
                Sequences.StopAll(b);
                if (b.LiveNotified)
                {
                    b.LiveNotified = false;
                    CallHook(b, static x => x.OnDisabled(), nameof(Behaviour.OnDisabled));
                }
            }
            else
            {
                component.SetLive(false);
            }
        }
    }

    internal void ComponentAdded(Component component) => BringToLife(component);

    internal void ComponentEnabledChanged(Component component)
    {
        if (!component.SceneObject.IsLive)
        {
            return;
        }
        if (component is not Behaviour b)
        {
            component.SetLive(component.Enabled);
            return;
        }
        if (b.Enabled && !b.LiveNotified)
        {
            b.LiveNotified = true;
            CallHook(b, static x => x.OnEnabled(), nameof(Behaviour.OnEnabled));
            QueueStart(b);
        }
        else if (!b.Enabled && b.LiveNotified)
        {
            b.LiveNotified = false;
            CallHook(b, static x => x.OnDisabled(), nameof(Behaviour.OnDisabled));
        }
    }

    internal void CameraLive(Camera camera, bool live)
    {
        if (live)
        {
            _cameras.Add(camera);
        }
        else
        {
            _cameras.Remove(camera);
        }
    }

    private void BringToLife(Component component)
    {
        if (component is not Behaviour b)
        {
            if (component.Enabled)
            {
                component.SetLive(true);
            }
            return;
        }
        if (b.IsDestroyed)
        {
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            _behaviours.Add(b);
            CallHook(b, static x => x.OnCreate(), nameof(Behaviour.OnCreate));
        }
        if (b.Enabled && !b.LiveNotified && b.SceneObject.IsLive)
        {
            b.LiveNotified = true;
            CallHook(b, static x => x.OnEnabled(), nameof(Behaviour.OnEnabled));
            QueueStart(b);
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private void RunPendingStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        // First-frame steps may create objects that queue further first-frame steps; they run here too.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || b.DestroyQueued || !b.IsActiveAndEnabled)
            {
                continue;
            }
            b.Started = true;
            CallHook(b, static x => x.OnFirstFrame(), nameof(Behaviour.OnFirstFrame));
        }
        _startQueue.Clear();
    }

    private void RunTimedDestroys()
    {
        for (var i = 0; i < _timedDestroys.Count; i++)
        {
            var (target, due) = _timedDestroys[i];
            if (Clock.FrameTime >= due - GameClock.Epsilon)
            {
                _timedDestroys.RemoveAt(i--);
                Destroy(target);
            }
        }
    }

    private void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        ParkRecycledCopies();
    }

    /// <summary>
    /// Hands the destroyed copies of recycled templates back to their pools. Nothing of the scene may
    /// reach them any more: their behaviours are swept out above, and a timed destroy still waiting
    /// for one of their objects would otherwise hit a later copy.
    /// </summary>
    private void ParkRecycledCopies()
    {
        if (_parking.Count == 0)
        {
            return;
        }
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var target = _timedDestroys[i].Target;
            if (target.IsDestroyed && _parking.Contains(RootOf(target)))
            {
                _timedDestroys.RemoveAt(i);
            }
        }
        for (var i = 0; i < _parking.Count; i++)
        {
            var root = _parking[i];
            root.RecyclePool!.Park(root);
        }
        _parking.Clear();
    }

    private static SceneObject RootOf(SceneObject obj)
    {
        while (obj.Parent is { } parent)
        {
            obj = parent;
        }
        return obj;
    }

    /// <summary>
    /// Destroys <paramref name="obj"/> and its subtree as it stands now. The hooks run over that
    /// snapshot, so whatever they do to the hierarchy cannot skip or repeat anyone; whatever they
    /// attach to a dying object (a component, a child, a live object moved in) dies with it, and
    /// whatever they move out of the tree, or the dying object itself, still leaves the scene.
    /// </summary>
    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        var start = _dying.Count;
        CollectDying(obj);
        var end = _dying.Count;
        // Parents first, as a deactivation would deliver it.
        for (var i = start; i < end; i++)
        {
            _dying[i].StopLiving();
        }
        for (var i = start; i < end; i++)
        {
            NotifyDestroyed(_dying[i]);
        }
        for (var i = start; i < end; i++)
        {
            DestroyJoinedChildren(_dying[i]);
        }
        for (var i = start; i < end; i++)
        {
            LeaveLiveHierarchy(_dying[i]);
        }
        _dying.RemoveRange(start, end - start);
        if (obj.RecyclePool is not null && obj.Transform.Parent is null)
        {
            _parking.Add(obj);
        }
    }

    /// <summary>Marks the subtree destroyed and pushes it, parents first; an already destroyed branch belongs to its own destroy.</summary>
    private void CollectDying(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        obj.MarkDestroyed();
        _dying.Add(obj);
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectDying(children[i].SceneObject);
        }
    }

    private void NotifyDestroyed(SceneObject obj)
    {
        // Components are only ever appended, and one added by a hook here is born destroyed and never
        // awoken, so walking by index sees each awoken behaviour exactly once.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                DelayedCalls.CancelAll(b);
                Sequences.StopAll(b);
                if (b.Awoken)
                {
                    CallHook(b, static x => x.OnDestroyed(), nameof(Behaviour.OnDestroyed));
                }
            }
        }
    }

    private void DestroyJoinedChildren(SceneObject obj)
    {
        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var joined = children[i].SceneObject;
            if (!joined.IsDestroyed)
            {
                DestroyNow(joined);
                // Its hooks may have changed this list again.
                i = -1;
            }
        }
    }

    /// <summary>Takes a dead object off a live parent or the roots; under a dead parent it is already gone with it.</summary>
    private void LeaveLiveHierarchy(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            _roots.Remove(obj);
        }
        else if (!parent.SceneObject.IsDestroyed)
        {
            parent.RemoveChild(obj.Transform);
        }
    }

    private static void MarkDestroyQueued(SceneObject obj)
    {
        obj.DestroyQueued = true;
        // By index: the interface's enumerator is boxed, and obstacles are destroyed every second of play.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                b.DestroyQueued = true;
            }
        }
        foreach (var child in obj.Transform.ChildList)
        {
            MarkDestroyQueued(child.SceneObject);
        }
    }

    private void ForEachLiveBehaviour(Action<Behaviour> hook, string name)
    {
        // Destroys asked for by these hooks wait until all of them have run, as they do within a frame.
        _phase = ScenePhase.Notifying;
        try
        {
            CallOnLiveBehaviours(hook, name);
        }
        finally
        {
            _phase = ScenePhase.Idle;
        }
        ProcessDestroys();
    }

    private void CallOnLiveBehaviours(Action<Behaviour> hook, string name)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.IsDestroyed && b.SceneObject.IsLive)
            {
                CallHook(b, hook, name);
            }
        }
    }

    private void CallHook(Behaviour b, Action<Behaviour> hook, string name)
    {
        try
        {
            hook(b);
        }
        catch (Exception e) when (!ThrowOnBehaviourError)
        {
            ReportError(b, name, e);
        }
    }

    private static SceneObject? FindIn(SceneObject obj, string key, Func<SceneObject, string, bool> match)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (match(obj, key))
        {
            return obj;
        }
        foreach (var child in obj.Transform.ChildList)
        {
            if (FindIn(child.SceneObject, key, match) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.Tag == tag)
        {
            results.Add(obj);
        }
        foreach (var child in obj.Transform.ChildList)
        {
            CollectTagged(child.SceneObject, tag, results);
        }
    }
}
