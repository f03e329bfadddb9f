using Platform.SceneGraph;

namespace Ixo;

/// <summary>The one fan-out of the boot phases: runs each phase on every registered root, in registration order.</summary>
public sealed class DispatchManager : SceneSingleton<DispatchManager>, IDispatchPhases
{
    private readonly List<DispatchRoot> _roots = new();

    public IReadOnlyList<DispatchRoot> Roots => _roots;

    /// <summary>Adds a root (once); a root below another root is left to that one.</summary>
    public void Register(DispatchRoot root)
    {
        if (_roots.Contains(root))
            return;
        for (Transform? t = root.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<DispatchRoot>() is not null)
                return;
        }
        _roots.Add(root);
    }

    public void Unregister(DispatchRoot root) => _roots.Remove(root);

    /// <summary>Puts a manager and a root on <paramref name="o"/> unless a manager is already set.</summary>
    public static void InstallOn(SceneObject o)
    {
        if (Exists(lookup: false))
            return;
        o.AddComponent<DispatchManager>();
        SetFromSceneObject(o);
        o.AddComponent<DispatchRoot>();
    }

    public Task<bool> Phase0Async(int bootCount) => DispatchPhaseRunner.RunAsync(_roots, p => p.Phase0Async(bootCount));

    public Task<bool> Phase1Async() => DispatchPhaseRunner.RunAsync(_roots, static p => p.Phase1Async());

    public Task<bool> Phase2Async() => DispatchPhaseRunner.RunAsync(_roots, static p => p.Phase2Async());

    public Task<bool> Phase3Async() => DispatchPhaseRunner.RunAsync(_roots, static p => p.Phase3Async());

    public Task<bool> Phase4Async(int bootCount, int bootLoop) =>
        DispatchPhaseRunner.RunAsync(_roots, p => p.Phase4Async(bootCount, bootLoop));
}
