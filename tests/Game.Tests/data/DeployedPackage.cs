using ContentBuilder;
using Game.Data;
using Tests.Shared;

namespace Game.Tests.Data;

/// <summary>
/// Temp folders whose package folder is built by the content builder from the repository's content/ (data files,
/// settings records and patch settings), with the data-file keys registered from it, as after the game's start-up.
/// </summary>
public sealed class DeployedPackage : IDisposable
{
    public DeployedPackage()
    {
        Folders = new TempFolders();
        Entries = DataFilesCommand.Build(ContentFolder, Folders.Package);
        Assert.Equal(0, PackageFilesCommand.Run(ContentFolder, Folders.Package));
        DataFileServices.Init();
        DataFileServices.ResetManifestCache();
        FileLoaderService.ResetRedeployed();
        TuningSettingsHolder.Reset();
        DataFileKeys.Clear();
        Assert.True(DataFileKeys.registerDataFileKeys());
    }

    public TempFolders Folders { get; }

    public IReadOnlyList<DataFilesCommand.Entry> Entries { get; }

    public static string ContentFolder => RepositoryFolders.Content;

    public string Sdc(string fileName) => Path.Combine(Folders.Persistent, PathUtil.SdcFolderName, fileName);

    public string PackageFile(string relative) => Path.Combine(Folders.Package, relative);

    /// <summary>Overwrites a packaged file with <paramref name="plain"/> packed under the game's keys.</summary>
    public void RepackPackageFile(string relative, byte[] plain, bool rawJson) =>
        File.WriteAllBytes(PackageFile(relative), DataFilePacker.Pack(plain, DataFileKeys.Find(DataFileKeys.DataFiles)!, rawJson));

    public void Dispose()
    {
        DataFileKeys.Clear();
        TuningSettingsHolder.Reset();
        FileLoaderService.ResetRedeployed();
        Folders.Dispose();
    }
}
