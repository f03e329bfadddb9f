using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>A stand-in for a camera with its own field of view; every enabled proxy is in <see cref="EnabledProxies"/>.</summary>
public sealed class CameraProxy : Behaviour
{
    private static RunScoped<List<CameraProxy>> _enabled;

    /// <summary>Degrees.</summary>
    public float fieldOfView = 60f;

    public Camera? editorCamera;

    /// <summary>The enabled proxies of this run, in the order they were enabled.</summary>
    public static IReadOnlyList<CameraProxy> EnabledProxies => List;

    private static List<CameraProxy> List => _enabled.Value ??= new List<CameraProxy>();

    protected override void OnEnable() => List.Add(this);

    protected override void OnDisable() => List.Remove(this);
}
