namespace Ixo;

/// <summary>The boot's steps of the data files and persistence.</summary>
public interface IBootDataSteps
{
    /// <summary>Registers the data-file key records.</summary>
    void RegisterDataFileKeys();

    /// <summary>Initialises the data-file services; safe to call again.</summary>
    void InitDataFiles();

    /// <summary>Loads the player id, making one on the first run.</summary>
    void StoreNewId();

    /// <summary>The file loader's start-up load.</summary>
    Task<bool> StartStartupLoadAsync();

    Task<bool> LoadTuningAsync();

    /// <summary>Checks the cached player id.</summary>
    void RefreshCachedId();
}
