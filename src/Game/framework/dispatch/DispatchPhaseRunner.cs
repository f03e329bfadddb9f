namespace Ixo;

/// <summary>
/// Runs one phase over an ordered list: each entry is awaited before the next starts, and the answers are ORed
/// without short-circuit. A fault stops the walk and faults the phase.
/// </summary>
internal static class DispatchPhaseRunner
{
    public static async Task<bool> RunAsync<T>(List<T> entries, Func<IDispatchPhases, Task<bool>> phase)
        where T : class, IDispatchPhases
    {
        bool result = false;
        foreach (T entry in entries)
            result = await phase(entry) | result;
        return result;
    }
}
