using Platform.Graphics;

namespace Ixo;

/// <summary>
/// The named-camera table: first registration of an id wins; the active states of all named cameras can be pushed
/// and popped. One per engine run.
/// </summary>
/// <remarks>Main thread only. A destroyed camera left registered counts as absent.</remarks>
public sealed class CameraLookup
{
    public const string BaseCameraId = "BaseCamera";

    private static RunScoped<CameraLookup> _current;

    public Camera? baseCamera;
    public readonly Dictionary<string, Camera> cameras = new(StringComparer.Ordinal);
    public readonly Stack<Dictionary<string, bool>> activeStateSnapshots = new();

    public static CameraLookup Current => _current.Value ??= new CameraLookup();

    /// <summary>Adds the camera when the id is new; every camera but the base one is switched off, duplicates too.</summary>
    public void Register(string id, Camera camera)
    {
        if (id == BaseCameraId)
            baseCamera = camera;
        cameras.TryAdd(id, camera);
        if (id != BaseCameraId)
        {
            camera.Enabled = false;
            camera.SceneObject.SetActive(false);
        }
    }

    public void Unregister(string id) => cameras.Remove(id);

    public Camera? Find(string id) => cameras.TryGetValue(id, out Camera? camera) && !camera.IsDestroyed ? camera : null;

    /// <summary>
    /// Switches a named camera on or off; the base camera is never deactivated, only told to clear or keep the screen
    /// when <paramref name="applyToBase"/> is set.
    /// </summary>
    public void Configure(string id, bool active, bool applyToBase)
    {
        Camera? camera = Find(id);
        if (id == BaseCameraId)
        {
            if (applyToBase && camera is not null)
                camera.ClearFlags = active ? CameraClearFlags.SolidColor : CameraClearFlags.Nothing;
            return;
        }
        if (camera is null || camera.SceneObject.ActiveSelf == active)
            return;
        camera.Enabled = active;
        camera.SceneObject.SetActive(active);
    }

    public void SwitchAllOff()
    {
        foreach (string id in cameras.Keys.ToList())
            Configure(id, false, false);
    }

    public void Snapshot()
    {
        var states = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach ((string id, Camera camera) in cameras)
        {
            if (!camera.IsDestroyed)
                states[id] = camera.SceneObject.ActiveSelf;
        }
        activeStateSnapshots.Push(states);
    }

    /// <summary>Pops the last snapshot and gives every camera in it its state back; nothing without a snapshot.</summary>
    public void Restore()
    {
        if (!activeStateSnapshots.TryPop(out Dictionary<string, bool>? states))
            return;
        foreach ((string id, bool state) in states)
            Configure(id, state, false);
    }
}
