namespace Ixo;

/// <summary>The six hooks of a mode, in the shape of a lifecycle listener.</summary>
public interface IModeHooks
{
    Task StartHookAsync();

    Task EnterHookAsync(int prevMode);

    void OnEnteredHook(int prevMode);

    void UpdateHook();

    Task ExitHookAsync(int nextMode);

    void OnExitedHook(int nextMode);
}
