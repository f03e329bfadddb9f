using System.Numerics;
using Ixo;
using Platform.Audio;
using Platform.SceneGraph;

namespace Game.World;

/// <summary>
/// Carries the listener: every frame its object takes the world pose of the first (highest-priority) listener
/// proxy, or the world origin when there is none, and the middleware hears from there.
/// </summary>
// After the cameras have moved in the late frame, so the listener is where the camera is in this frame.
[ExecutionOrder(1000)]
public sealed class AudioListenerHost : AutoSingleton<AudioListenerHost>
{
    private static RunScoped<List<AudioListenerProxy>?> _proxies;

    /// <summary>The enabled proxies, highest priority first; one list for the run.</summary>
    public static List<AudioListenerProxy> Proxies => _proxies.Value ??= new List<AudioListenerProxy>();

    protected override void OnLateFrame() => FollowFirstProxy();

    protected override void OnDisable() => Proxies.Clear();

    public void FollowFirstProxy()
    {
        Transform own = SceneObject.Transform;
        List<AudioListenerProxy> proxies = Proxies;
        if (proxies.Count == 0)
            own.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        else
            own.SetPositionAndRotation(proxies[0].SceneObject.Transform.Position, proxies[0].SceneObject.Transform.Rotation);
        AudioEvents.SetListener(own.Position, own.Rotation);
    }
}
