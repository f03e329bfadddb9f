namespace Ixo;

/// <summary>Callbacks whose failure is turned into a status on their argument.</summary>
public static class CallbackUtil
{
    /// <summary>Status given to the argument when the callback throws.</summary>
    public const int FailedStatus = -3;

    /// <summary>Invokes the callback; an exception is swallowed and the argument's status set to -3.</summary>
    public static void InvokeCaptured<T>(Action<T> callback, T argument) where T : IStatusTarget
    {
        try
        {
            callback(argument);
        }
        catch (Exception)
        {
            argument.SetStatus(FailedStatus);
        }
    }
}
