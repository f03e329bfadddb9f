using System.Collections;
using Platform.Diagnostics;
using Platform.Threading;

namespace Platform.SceneGraph;

/// <summary>
/// A component with callbacks from the engine. Override the <c>On…</c> methods it needs; the loop calls only those a
/// type overrides.
/// </summary>
/// <remarks>
/// Order of calls: <see cref="OnCreate"/> as soon as the object is active in the hierarchy (inside AddComponent when it
/// already is), <see cref="OnEnable"/> whenever it becomes active and enabled, <see cref="OnStart"/> once before its
/// first frame, then the frame callbacks, <see cref="OnDisable"/> when it stops being active and enabled, and
/// <see cref="OnDestroyed"/> at the end of the frame it was destroyed in. An exception thrown from a callback is logged
/// and the loop goes on.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _created;
    private bool _running;
    private List<Routine>? _routines;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            RefreshState();
        }
    }

    /// <summary>True while the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _running;

    internal bool IsStarted { get; set; }

    /// <summary>Order key: execution order first, then the order behaviours were first enabled.</summary>
    internal long Sequence { get; private set; }

    /// <summary>The callback lists (one bit each) this behaviour is live in, and those still holding an entry for it.</summary>
    internal int LiveLists;

    internal int HeldLists;

    /// <summary>The registry whose lists the marks above refer to.</summary>
    internal object? ListsOwner;

    internal BehaviourTraits Traits { get; private set; } = null!;

    /// <summary>Called once, when the object first becomes active in the hierarchy.</summary>
    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the first frame callback after the behaviour was first enabled.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>
    /// Called every frame right after the device poll, before the physics steps, so controls read here reach the
    /// frame's first step at any render rate.
    /// </summary>
    protected virtual void OnInputPoll()
    {
    }

    /// <summary>Called every frame after the physics steps.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Called every fixed physics step, before the world steps.</summary>
    protected virtual void OnPhysicsStep()
    {
    }

    /// <summary>Called every frame after all frame callbacks, routines and animation.</summary>
    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Called when the behaviour or its object is destroyed, if it was ever created.</summary>
    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnAppPause(bool paused)
    {
    }

    protected virtual void OnAppFocus(bool focused)
    {
    }

    protected virtual void OnAppQuit()
    {
    }

    /// <summary>Called in the overlay pass after the scene is rendered; draw with the overlay in top-left pixels.</summary>
    protected virtual void OnOverlayGui()
    {
    }

    /// <summary>Called when a child is added to, removed from or reordered under this object.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>
    /// Has <see cref="OnStart"/> run once more, where a newly enabled behaviour's start runs (before the next physics
    /// step or frame callbacks; when disabled, after it is enabled again): for a kept behaviour set up anew each time
    /// it is used.
    /// </summary>
    public void StartAgain()
    {
        IsStarted = false;
        if (_running)
            SceneRegistry.Current.QueueStart(this);
    }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first yield before this returns.</summary>
    /// <remarks>Routines stop when the owner is destroyed or its object leaves the active hierarchy.</remarks>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
            throw new InvalidOperationException($"Cannot start a routine on '{Name}': its object is not active.");
        var r = new Routine(routine, this);
        (_routines ??= new List<Routine>()).Add(r);
        SceneRegistry.Current.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (_routines is null || _routines.Count == 0)
            return;
        // Stopping a routine makes it forget itself from this list, so walk a detached copy.
        Routine[] running = _routines.ToArray();
        _routines.Clear();
        foreach (Routine r in running)
            r.Stop();
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    internal override void RefreshState()
    {
        SceneObject owner = SceneObject;
        if (!_created && owner.ActiveInHierarchy && !IsDestroyed)
        {
            _created = true;
            Traits = BehaviourTraits.Of(GetType());
            Sequence = SceneRegistry.Current.NextSequence();
            Invoke(CallbackKind.Create);
        }

        bool shouldRun = _enabled && owner.ActiveInHierarchy && !IsDestroyed && !owner.IsDestroying;
        if (shouldRun == _running)
            return;
        _running = shouldRun;
        SceneRegistry registry = SceneRegistry.Current;
        if (shouldRun)
        {
            registry.Register(this);
            Invoke(CallbackKind.Enable);
            if (!IsStarted && _running)
                registry.QueueStart(this);
        }
        else
        {
            registry.Unregister(this);
            if (!owner.ActiveInHierarchy)
                StopAllRoutines();
            Invoke(CallbackKind.Disable);
        }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
            return;
        bool wasCreated = _created;
        IsDestroyed = true;
        RefreshState();
        StopAllRoutines();
        if (wasCreated)
            Invoke(CallbackKind.Destroyed);
    }

    internal void NotifyChildrenChanged()
    {
        if (_created && !IsDestroyed)
            Invoke(CallbackKind.ChildrenChanged);
    }

    internal void NotifyAppPause(bool paused) => Invoke(CallbackKind.AppPause, paused);

    internal void NotifyAppFocus(bool focused) => Invoke(CallbackKind.AppFocus, focused);

    /// <summary>Runs one callback, logging anything it throws so one faulty behaviour cannot stop the frame.</summary>
    internal void Invoke(CallbackKind kind, bool flag = false)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Create: OnCreate(); break;
                case CallbackKind.Enable: OnEnable(); break;
                case CallbackKind.Start: OnStart(); break;
                case CallbackKind.InputPoll: OnInputPoll(); break;
                case CallbackKind.Frame: OnFrame(); break;
                case CallbackKind.PhysicsStep: OnPhysicsStep(); break;
                case CallbackKind.LateFrame: OnLateFrame(); break;
                case CallbackKind.Disable: OnDisable(); break;
                case CallbackKind.Destroyed: OnDestroyed(); break;
                case CallbackKind.AppPause: OnAppPause(flag); break;
                case CallbackKind.AppFocus: OnAppFocus(flag); break;
                case CallbackKind.AppQuit: OnAppQuit(); break;
                case CallbackKind.OverlayGui: OnOverlayGui(); break;
                case CallbackKind.ChildrenChanged: OnChildrenChanged(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{GetType().Name}.{kind} on '{SafeName}': {e.Message}");
        }
    }

    private string SafeName => IsDestroyed ? "(destroyed)" : Name;
}
