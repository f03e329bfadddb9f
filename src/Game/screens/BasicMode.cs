/*
 * Gives each step of a mode's life a virtual body that does nothing of its own, so a subclass
 * overrides just what it needs; starting, entering and exiting await or return their hooks' tasks.
 */
namespace Ixo;

/// <summary>A mode that does nothing: a closed dialog's manager rests in it.</summary>
public class BasicMode : IMode, IModeHooks
{
    public virtual Task StartHookAsync() => Task.CompletedTask;

    public virtual Task EnterHookAsync(int prevMode) => Task.CompletedTask;

    public virtual void OnEnteredHook(int prevMode)
    {
    }

    public virtual void UpdateHook()
    {
    }

    public virtual Task ExitHookAsync(int nextMode) => Task.CompletedTask;

    public virtual void OnExitedHook(int nextMode)
    {
    }

    public virtual void Init(ModeManager manager)
    {
    }

    public virtual async Task<bool> StartAsync()
    {
        // Awaited, so a hook that throws faults this task and false is never returned.
        await StartHookAsync();
        return false;
    }

    public virtual Task EnterAsync(int prevMode) => EnterHookAsync(prevMode);

    /// <summary>
    /// Does not call OnEnteredHook; likewise Tick leaves out UpdateHook, and OnExited leaves out
    /// OnExitedHook.
    /// </summary>
    public virtual void OnEntered(int prevMode)
    {
    }

    public virtual void Tick()
    {
    }

    public virtual bool CanExit(int nextMode) => true;

    public virtual Task ExitAsync(int nextMode) => ExitHookAsync(nextMode);

    public virtual void OnExited(int nextMode)
    {
    }
}
