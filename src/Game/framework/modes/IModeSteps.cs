namespace Ixo;

/// <summary>The steps a <see cref="ModeManager"/>'s switches and ticks run through.</summary>
public interface IModeSteps
{
    Task ExitModeAsync(int mode, int nextMode);

    Task EnterModeAsync(int mode, int prevMode);

    /// <summary>The start step; true on failure.</summary>
    Task<bool> StartModeAsync(int mode);

    void TickMode();
}
