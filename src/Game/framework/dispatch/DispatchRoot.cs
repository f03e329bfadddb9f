using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Runs the boot phases on its handlers: the first <see cref="IDispatchPhases"/> component of each direct child, in
/// child order. The list follows the children as they change.
/// </summary>
public sealed class DispatchRoot : Behaviour, IDispatchPhases
{
    /// <summary>A debugging switch; nothing depends on it.</summary>
    public static bool enableDebug;

    private readonly List<IDispatchPhases> _handlers = new(32);

    /// <summary>When set, the handlers are collected again whenever the children change.</summary>
    public bool rescanOnChildrenChanged = true;

    public IReadOnlyList<IDispatchPhases> Handlers => _handlers;

    /// <summary>Collects the handlers again; the same set in another order keeps the old order.</summary>
    public void CollectHandlers()
    {
        PooledList<IDispatchPhases> found = PooledList<IDispatchPhases>.Rent();
        try
        {
            Transform own = SceneObject.Transform;
            for (int i = 0; i < own.ChildCount; i++)
            {
                if (own.GetChild(i).SceneObject.GetComponent<IDispatchPhases>() is { } handler)
                    found.Add(handler);
            }
            if (found.Count == _handlers.Count && ContainsAll(found))
                return;
            _handlers.Clear();
            _handlers.AddRange(found);
        }
        finally
        {
            found.Dispose();
        }
    }

    protected override void OnCreate()
    {
        CollectHandlers();
        if (DispatchManager.Exists(lookup: false))
            DispatchManager.ExistingInstance!.Register(this);
    }

    protected override void OnChildrenChanged()
    {
        if (rescanOnChildrenChanged)
            CollectHandlers();
    }

    protected override void OnDestroyed()
    {
        if (DispatchManager.Exists(lookup: false))
            DispatchManager.ExistingInstance!.Unregister(this);
    }

    public Task<bool> Phase0Async(int bootCount) => DispatchPhaseRunner.RunAsync(_handlers, p => p.Phase0Async(bootCount));

    public Task<bool> Phase1Async() => DispatchPhaseRunner.RunAsync(_handlers, static p => p.Phase1Async());

    public Task<bool> Phase2Async() => DispatchPhaseRunner.RunAsync(_handlers, static p => p.Phase2Async());

    public Task<bool> Phase3Async() => DispatchPhaseRunner.RunAsync(_handlers, static p => p.Phase3Async());

    public Task<bool> Phase4Async(int bootCount, int bootLoop) =>
        DispatchPhaseRunner.RunAsync(_handlers, p => p.Phase4Async(bootCount, bootLoop));

    private bool ContainsAll(List<IDispatchPhases> found)
    {
        foreach (IDispatchPhases h in found)
        {
            if (!_handlers.Contains(h))
                return false;
        }
        return true;
    }
}
