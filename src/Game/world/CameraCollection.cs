using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// A scene's named cameras ("MainCamera", "BaseCamera", …), registered in the run's <see cref="CameraLookup"/> when
/// the collection wakes: only "BaseCamera" keeps running, the screens switch the others on by name.
/// </summary>
public sealed class CameraCollection : Behaviour
{
    public List<CameraRef> cameraRefs = new();

    protected override void OnCreate()
    {
        foreach (CameraRef entry in cameraRefs)
        {
            if (entry.camera is not null)
                CameraLookup.Current.Register(entry.id, entry.camera);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (CameraRef entry in cameraRefs)
            CameraLookup.Current.Unregister(entry.id);
    }

    /// <summary>The camera registered under <paramref name="id"/>, or null (no fallback to the base camera).</summary>
    public static Camera? FindCameraByName(string id) => CameraLookup.Current.Find(id);

    public static void ConfigureNamedCamera(string id, bool active, bool applyToBase) =>
        CameraLookup.Current.Configure(id, active, applyToBase);

    /// <summary>Switches every named camera off except "BaseCamera".</summary>
    public static void EnumerateCameras() => CameraLookup.Current.SwitchAllOff();

    public static void SnapshotActiveStates() => CameraLookup.Current.Snapshot();

    public static void RestoreActiveStates() => CameraLookup.Current.Restore();

    /// <summary>Walks the list's cursor past its last node, then starts its counter again.</summary>
    public static void ResetCursor<T>(CursorList<T> list)
    {
        while (list.cursor is { } node)
            list.cursor = node.Next;
        list.counter = 0;
    }
}
