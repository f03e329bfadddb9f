namespace Ixo;

/// <summary>A mode with do-nothing defaults.</summary>
public abstract class ModeBase : IMode
{
    private static readonly Task<bool> _started = Task.FromResult(false);

    /// <summary>The manager this mode was added to.</summary>
    protected ModeManager? manager;

    public void Init(ModeManager manager) => this.manager = manager;

    public virtual void OnEntered(int prevMode)
    {
    }

    public virtual Task EnterAsync(int prevMode) => Task.CompletedTask;

    public virtual void OnExited(int nextMode)
    {
    }

    public virtual bool CanExit(int nextMode) => true;

    public virtual void Tick()
    {
    }

    public virtual Task ExitAsync(int nextMode) => Task.CompletedTask;

    /// <summary>The one-time start; false (success) by default.</summary>
    public virtual Task<bool> StartAsync() => _started;
}
