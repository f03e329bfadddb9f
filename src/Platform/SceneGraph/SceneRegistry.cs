using Platform.Threading;

namespace Platform.SceneGraph;

/// <summary>
/// Every live object and behaviour of one engine run: scenes, templates, the callback lists in execution order, the
/// behaviours waiting to start and the objects waiting to be destroyed.
/// </summary>
/// <remarks>One registry is current at a time; each new game loop starts a fresh one.</remarks>
internal sealed class SceneRegistry
{
    private static SceneRegistry? _current;
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<(EngineObject Target, double Time)> _pendingDestroys = new();
    private readonly List<(EngineObject Target, double Time)> _destroyBatch = new();
    private long _sequence;

    public SceneRegistry()
    {
        All = new BehaviourList(this, 0);
        InputPoll = new BehaviourList(this, 1);
        Frame = new BehaviourList(this, 2);
        PhysicsStep = new BehaviourList(this, 3);
        LateFrame = new BehaviourList(this, 4);
        OverlayGui = new BehaviourList(this, 5);
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Main");
        Scenes.Add(ActiveScene);
    }

    public static SceneRegistry Current
    {
        get => _current ??= new SceneRegistry();
        set => _current = value;
    }

    public List<Scene> Scenes { get; } = new();

    public Scene ActiveScene { get; set; }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    public List<SceneObject> TemplateRoots { get; } = new();

    public BehaviourList All { get; }

    public BehaviourList InputPoll { get; }

    public BehaviourList Frame { get; }

    public BehaviourList PhysicsStep { get; }

    public BehaviourList LateFrame { get; }

    public BehaviourList OverlayGui { get; }

    public RoutineScheduler Routines { get; } = new();

    public long NextSequence() => ++_sequence;

    public void Register(Behaviour b)
    {
        All.Add(b);
        BehaviourTraits t = b.Traits;
        if (t.HasInputPoll) InputPoll.Add(b);
        if (t.HasFrame) Frame.Add(b);
        if (t.HasPhysicsStep) PhysicsStep.Add(b);
        if (t.HasLateFrame) LateFrame.Add(b);
        if (t.HasOverlayGui) OverlayGui.Add(b);
    }

    public void Unregister(Behaviour b)
    {
        All.Remove(b);
        BehaviourTraits t = b.Traits;
        if (t.HasInputPoll) InputPoll.Remove(b);
        if (t.HasFrame) Frame.Remove(b);
        if (t.HasPhysicsStep) PhysicsStep.Remove(b);
        if (t.HasLateFrame) LateFrame.Remove(b);
        if (t.HasOverlayGui) OverlayGui.Remove(b);
    }

    public void QueueStart(Behaviour b) => _pendingStarts.Add(b);

    /// <summary>Gives the callback lists and the start queue room for <paramref name="behaviours"/> to be enabled later.</summary>
    public void ReserveRoom(IReadOnlyList<Behaviour> behaviours)
    {
        int inputPoll = 0, frame = 0, physicsStep = 0, lateFrame = 0, overlayGui = 0;
        for (int i = 0; i < behaviours.Count; i++)
        {
            BehaviourTraits t = BehaviourTraits.Of(behaviours[i].GetType());
            if (t.HasInputPoll) inputPoll++;
            if (t.HasFrame) frame++;
            if (t.HasPhysicsStep) physicsStep++;
            if (t.HasLateFrame) lateFrame++;
            if (t.HasOverlayGui) overlayGui++;
        }
        All.Reserve(behaviours.Count);
        InputPoll.Reserve(inputPoll);
        Frame.Reserve(frame);
        PhysicsStep.Reserve(physicsStep);
        LateFrame.Reserve(lateFrame);
        OverlayGui.Reserve(overlayGui);
        _pendingStarts.EnsureCapacity(_pendingStarts.Count + behaviours.Count);
        _startBatch.EnsureCapacity(_pendingStarts.Count + behaviours.Count);
    }

    /// <summary>Calls OnStart on every behaviour enabled since the last call; starts queued meanwhile run too.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (Behaviour b in _startBatch)
            {
                if (b.IsStarted || !b.IsActiveAndEnabled)
                    continue;
                b.IsStarted = true;
                b.Invoke(CallbackKind.Start);
            }
            _startBatch.Clear();
        }
    }

    public void QueueDestroy(EngineObject target, double atTime)
    {
        if (target is SceneObject o)
        {
            if (o.IsPendingDestroy)
                return;
            o.IsPendingDestroy = true;
        }
        _pendingDestroys.Add((target, atTime));
    }

    /// <summary>Destroys everything whose time has come; runs at the end of the frame.</summary>
    public void RunPendingDestroys(double now)
    {
        if (_pendingDestroys.Count == 0)
            return;
        _destroyBatch.Clear();
        for (int i = _pendingDestroys.Count - 1; i >= 0; i--)
        {
            if (_pendingDestroys[i].Time <= now)
            {
                _destroyBatch.Add(_pendingDestroys[i]);
                _pendingDestroys.RemoveAt(i);
            }
        }
        // Collected backwards; destroy in the order they were asked for.
        for (int i = _destroyBatch.Count - 1; i >= 0; i--)
            ObjectLifetime.DestroyNow(_destroyBatch[i].Target);
        _destroyBatch.Clear();
    }
}
