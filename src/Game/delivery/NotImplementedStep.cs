namespace Game.Delivery;

/// <summary>An asynchronous step this platform does not have.</summary>
public static class NotImplementedStep
{
    /// <summary>A task that has faulted with <see cref="NotImplementedException"/>; nothing is thrown at the call.</summary>
    public static Task RunAsync() => Task.FromException(new NotImplementedException());
}
