using Game.Delivery;
using Game.Services;
using Ixo.UI;
using Platform.Animation;
using Platform.Assets;

namespace Game.Data;

/// <summary>
/// Builds the JSON readers of the records the boot reads, on a worker thread, while the window opens: built by
/// reflection on first use, they would otherwise cost the boot's first frames a few hundred milliseconds.
/// </summary>
/// <remarks>Only prepares; every read still happens where and when the boot makes it.</remarks>
public static class JsonReaderWarmUp
{
    /// <summary>The records in the order the boot first reads them.</summary>
    private static readonly (Type Type, int Mode)[] _records =
    [
        (typeof(ContentBootSettings), JsonLoad.EngineMode),
        (typeof(ANRConfig), JsonLoad.EngineMode),
        (typeof(DataFileKeySettings), JsonLoad.PackageMode),
        (typeof(List<ManifestFile>), JsonLoad.PackageMode),
        (typeof(TuningSettings), JsonLoad.PackageMode),
        (typeof(List<LanguageInfo>), JsonLoad.PackageMode),
        (typeof(AssetList), JsonLoad.EngineMode),
        (typeof(PlayerPatchSettings), JsonLoad.PackageMode),
        (typeof(ListSystemLanguageInfo), JsonLoad.PackageMode),
        (typeof(AnimatorController), JsonLoad.EngineMode),
    ];

    /// <summary>Starts the warm-up; the task ends when every reader is built.</summary>
    public static Task StartAsync() => Task.Run(static () =>
    {
        foreach ((Type type, int mode) in _records)
            JsonLoad.Prepare(type, mode);
    });
}
