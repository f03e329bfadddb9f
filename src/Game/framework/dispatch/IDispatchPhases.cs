namespace Ixo;

/// <summary>
/// The five boot phases a component can take part in. Every phase answers false unless overridden; phase 0 starts a
/// boot pass, phase 4 ends a successful one.
/// </summary>
public interface IDispatchPhases
{
    /// <summary>A completed false, shared.</summary>
    protected static readonly Task<bool> No = Task.FromResult(false);

    Task<bool> Phase0Async(int bootCount) => No;

    Task<bool> Phase1Async() => No;

    Task<bool> Phase2Async() => No;

    Task<bool> Phase3Async() => No;

    Task<bool> Phase4Async(int bootCount, int bootLoop) => No;
}
