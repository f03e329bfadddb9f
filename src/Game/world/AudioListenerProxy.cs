using System.Numerics;
using DravikScripts;
using Platform.SceneGraph;

namespace Game.World;

/// <summary>
/// Where sound is heard from, placed below the bike camera: a fixed offset behind it in the chase view, at the
/// camera itself in first person. The enabled proxy of highest priority is the listener.
/// </summary>
public sealed class AudioListenerProxy : Behaviour
{
    public int listenerPriority;

    public Vector3 offset = new(0f, 0f, 4.5f);

    private MotoCamera? _camera;

    protected override void OnCreate() => _camera = SceneObject.GetComponentInParent<MotoCamera>(includeInactive: true);

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    protected override void OnFrame()
    {
        if (_camera is { } camera && EngineObject.IsAlive(camera))
            SceneObject.Transform.LocalPosition = camera.firstPerson ? Vector3.Zero : offset;
    }

    /// <summary>Puts the proxy at the front of the list, then sorts the list.</summary>
    public void Register()
    {
        // The host owns the list and moves the listener; it comes with the first proxy.
        _ = AudioListenerHost.Instance;
        List<AudioListenerProxy> proxies = AudioListenerHost.Proxies;
        proxies.Remove(this);
        proxies.Insert(0, this);
        SortProxies();
    }

    /// <summary>Leaves the list; during teardown, once the listener host is gone, the list is left as it is.</summary>
    public void Unregister()
    {
        if (!AudioListenerHost.HasInstance)
            return;
        AudioListenerHost.Proxies.Remove(this);
        SortProxies();
    }

    /// <summary>Higher priority first; the sort is stable, so equal priorities keep their order.</summary>
    public static void SortProxies()
    {
        List<AudioListenerProxy> proxies = AudioListenerHost.Proxies;
        AudioListenerProxy[] sorted = proxies.OrderByDescending(p => p.listenerPriority).ToArray();
        proxies.Clear();
        proxies.AddRange(sorted);
    }
}
