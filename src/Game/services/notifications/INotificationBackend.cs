namespace Game.Services;

/// <summary>The platform's local-notification service, called by the manager at fixed points.</summary>
public interface INotificationBackend
{
    /// <summary>Permissions and channels.</summary>
    void Initialise(IReadOnlyList<NotifChannel> channels);

    /// <summary>Start-up: notifications that fired while the game was away are delivered.</summary>
    void StartUp();

    void CancelAll();

    void FrameStep();

    /// <summary>Drops what was posted before, ahead of a new schedule.</summary>
    void Prepare();

    void Schedule(IReadOnlyList<LocalNotification> notifications);

    void Commit();

    void Resume();
}
