namespace Ixo;

/// <summary>A mode run by a <see cref="ModeManager"/>. Every call arrives on the main thread.</summary>
public interface IMode
{
    /// <summary>Called once, when the mode is added to a manager.</summary>
    void Init(ModeManager manager);

    /// <summary>The one-time start of the mode. The result is true when the start FAILED.</summary>
    Task<bool> StartAsync();

    /// <summary>The mode becomes current; <paramref name="prevMode"/> was current before.</summary>
    Task EnterAsync(int prevMode);

    void OnEntered(int prevMode);

    /// <summary>One frame of work while the mode is active and current.</summary>
    void Tick();

    /// <summary>Whether the mode may be left for <paramref name="nextMode"/>.</summary>
    bool CanExit(int nextMode);

    Task ExitAsync(int nextMode);

    void OnExited(int nextMode);
}
