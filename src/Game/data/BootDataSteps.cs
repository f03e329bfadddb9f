using Ixo;
using Platform.Diagnostics;

namespace Game.Data;

/// <summary>The boot's data-file steps: key records, data-file services, the player id and the tuning file.</summary>
public sealed class BootDataSteps : IBootDataSteps
{
    /// <summary>The id manager's name, part of the id file's name.</summary>
    public const string IdManagerName = "";

    public void RegisterDataFileKeys()
    {
        if (!DataFileKeys.registerDataFileKeys())
            Log.Error("[SD] No data-file keys: data files can be neither read nor saved");
    }

    public void InitDataFiles() => DataFileServices.Init();

    public void StoreNewId() => IdManager.StoreNewId(IdManagerName);

    public Task<bool> StartStartupLoadAsync() => FileLoaderService.StartStartupLoadAsync();

    public Task<bool> LoadTuningAsync() => TuningSettingsHolder.LoadAsync(new FileLoaderService());

    public void RefreshCachedId() => IdManager.RefreshCachedId();
}
