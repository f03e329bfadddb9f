using Ixo;
using Platform.SceneGraph;

namespace Game.Services;

/// <summary>
/// The scene components of the notification and review services, on one object kept for the whole run; the game's
/// notifications tell when a timed unlock runs out, held back at night, with statistics kept.
/// </summary>
public static class NotificationObjects
{
    public const string ObjectName = "[Notifications]";

    /// <summary>Creates the object under the singleton root once per run; later calls answer the existing one.</summary>
    public static IxoNotificationManager Create()
    {
        SceneObject root = SingletonRegistry.BuildSingletonsRoot();
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            if (root.Transform.GetChild(i).SceneObject.GetComponent<IxoNotificationManager>() is { } existing)
                return existing;
        }
        var o = new SceneObject(ObjectName);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        IxoNotificationManager manager = o.AddComponent<IxoNotificationManager>();
        manager.Backend = new DesktopNotificationBackend();
        manager.quietTimeEnabled = true;
        manager.Stats.enabled = true;
        manager.AddSource(new TimedUnlockNotificationSource());
        o.AddComponent<IxoInAppReview>();
        return manager;
    }
}
