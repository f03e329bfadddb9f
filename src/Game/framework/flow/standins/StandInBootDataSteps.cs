namespace Ixo;

/// <summary>Stand-in for the data-file boot steps: nothing to load, every step succeeds.</summary>
public sealed class StandInBootDataSteps : IBootDataSteps
{
    public void RegisterDataFileKeys()
    {
    }

    public void InitDataFiles()
    {
    }

    public void StoreNewId()
    {
    }

    public Task<bool> StartStartupLoadAsync() => Task.FromResult(true);

    public Task<bool> LoadTuningAsync() => Task.FromResult(true);

    public void RefreshCachedId()
    {
    }
}
