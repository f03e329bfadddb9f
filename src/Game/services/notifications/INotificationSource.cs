namespace Game.Services;

/// <summary>Fills the notification schedule when the game goes to the background.</summary>
public interface INotificationSource
{
    bool ShouldRun(IxoNotificationManager manager);

    /// <summary>Adds notifications with <see cref="IxoNotificationManager.Add"/> or <see cref="IxoNotificationManager.AddDeferred"/>.</summary>
    void Run(IxoNotificationManager manager);
}
