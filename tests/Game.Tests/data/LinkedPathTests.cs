/*
 * Plants symbolic links where the game's file code is about to write or delete, then proves that
 * the files behind them are untouched. Each test gets its own DeployedPackage and an outside
 * folder holding keep.txt, whose unchanged text is the main evidence. One group puts a link at a
 * save's temporary name, with SaveCase supplying the paths and the action; the others put a link
 * in place of a folder, before the operation or in the middle of it. Refusals are also checked
 * through the captured log.
 */
using Game.Data;
using Platform.Diagnostics;
using Platform.IO;

namespace Game.Tests.Data;

/// <summary>
/// Links planted inside the data folder: a save must never write through one, and a write or delete that must stay
/// in the data folder must not be carried out of it by one.
/// </summary>
public sealed class LinkedPathTests : IDisposable
{
    private const string OutsideText = "outside, keep";
    /// <summary>
    /// Field initializers run before the constructor body, so the package's folders are ready when
    /// the constructor builds paths from them.
    /// </summary>
    private readonly DeployedPackage _package = new();

    public LinkedPathTests()
    {
        Outside = Path.Combine(_package.Folders.Root, "outside");
        Directory.CreateDirectory(Outside);
        OutsideFile = Path.Combine(Outside, "keep.txt");
        File.WriteAllText(OutsideFile, OutsideText);
    }

    private string Outside { get; }

    private string OutsideFile { get; }

    private string Persistent => _package.Folders.Persistent;

    public void Dispose() => _package.Dispose();

    /// <summary>
    /// A new name needs its own case in SaveCase, because a name without one runs the version stamp
    /// save.
    /// </summary>
    public static TheoryData<string> Saves => new() { "prefs", "data file", "deploy", "data copy", "version stamp" };

    [Theory]
    [MemberData(nameof(Saves))]
    public async Task Save_WithALinkAtItsTemporaryName_CreatesTheFileNew_AndLeavesTheLinksTargetAlone(string save)
    {
        (string destination, string temp, Func<Task> run) = SaveCase(save);
        // No save has run yet, so the folder may not exist, and a link cannot be created without
        // its parent.
        Directory.CreateDirectory(Path.GetDirectoryName(temp)!);
        // Opening this name for writing in the ordinary way would follow the link and overwrite
        // keep.txt, so the save has to get rid of the link first.
        File.CreateSymbolicLink(temp, OutsideFile);

        await run();

        Assert.Equal(OutsideText, File.ReadAllText(OutsideFile));
        Assert.True(File.Exists(destination), destination);
        // Renaming the planted link into place would also make the destination exist; a null
        // LinkTarget shows that it is a real file.
        Assert.Null(new FileInfo(destination).LinkTarget);
        // LinkTarget is read from the link itself, so a link left at the temporary name is noticed
        // even if its target cannot be found.
        Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget is not null, temp);
    }

    public static TheoryData<string> Confined => new()
    {
        "deploy into a linked SDC",
        "delete below a linked folder",
        "delete a tree holding a link to a read-only file",
        "delete a linked folder itself",
    };

    [Theory]
    [MemberData(nameof(Confined))]
    public async Task WriteOrDelete_ThroughALinkedFolder_StaysInsideTheDataFolder(string what)
    {
        // Gives the delete below the link something to destroy: link/sub leads to this folder.
        string sub = Path.Combine(Outside, "sub");
        Directory.CreateDirectory(sub);
        File.WriteAllText(Path.Combine(sub, "keep.txt"), OutsideText);
        string link = Path.Combine(Persistent, "link");
        Directory.CreateSymbolicLink(link, Outside);
        using var log = new LogCapture();

        switch (what)
        {
            case "deploy into a linked SDC":
                // Here the deploy's own destination folder is the link. The deploy must end in an
                // error and leave no localisedtext_en.bin in the outside folder.
                Directory.CreateSymbolicLink(Path.Combine(Persistent, PathUtil.SdcFolderName), Outside);
                Assert.Equal(SADeployResult.error, await DataFileServices.DeployFromStreamingAssets("mf.json", "en.bin"));
                Assert.True(log.Contains("Deploy destination outside the persistent folder", LogLevel.Error));
                Assert.False(File.Exists(Path.Combine(Outside, "localisedtext_en.bin")));
                break;
            case "delete below a linked folder":
                // As text this path lies inside the persistent folder; it leaves it only once the
                // link is resolved, so comparing path prefixes would not be enough to refuse it.
                DataFileServices.DeleteDirectoryTree(Path.Combine(link, "sub"), recursive: true);
                Assert.True(log.Contains("DeleteDir refused", LogLevel.Error));
                break;
            case "delete a tree holding a link to a read-only file":
                string tree = Path.Combine(Persistent, "tree");
                Directory.CreateDirectory(tree);
                // Changing attributes through a link can reach its target. A delete that cleared
                // the read-only flag on entries before removing them would alter keep.txt, so the
                // flag must survive while the tree goes.
                File.SetAttributes(OutsideFile, FileAttributes.ReadOnly);
                File.CreateSymbolicLink(Path.Combine(tree, "ro.txt"), OutsideFile);
                DataFileServices.DeleteDirectoryTree(tree, recursive: true);
                Assert.False(Directory.Exists(tree));
                Assert.True(new FileInfo(OutsideFile).IsReadOnly);
                // Writable again before the package is disposed, since Windows does not delete
                // read-only files.
                File.SetAttributes(OutsideFile, FileAttributes.Normal);
                break;
            default:
                // Unlike the path below the link, the link itself may be deleted: it disappears,
                // and the checks after the switch show that what it pointed to remains.
                DataFileServices.DeleteDirectoryTree(link, recursive: true);
                Assert.False(Directory.Exists(link));
                break;
        }

        Assert.Equal(OutsideText, File.ReadAllText(OutsideFile));
        Assert.Equal(OutsideText, File.ReadAllText(Path.Combine(sub, "keep.txt")));
    }

    public static TheoryData<string> DataFileSaves => new() { "SaveDataFile", "CompressAndSaveDataFile", "WriteTable" };

    [Theory]
    [MemberData(nameof(DataFileSaves))]
    public void DataFileSave_IntoALinkedSdc_IsRefusedAndLogged_AndWritesNothingOutside(string save)
    {
        // Carries the same name as the save, so writing through the linked folder would overwrite
        // this file rather than add a new one.
        string outsideSave = Path.Combine(Outside, "slot.bin");
        File.WriteAllText(outsideSave, OutsideText);
        Directory.CreateSymbolicLink(Path.Combine(Persistent, PathUtil.SdcFolderName), Outside);
        string path = PathUtil.DataFilePath("slot.bin");
        using var log = new LogCapture();

        // The three writers report the refusal by returning false, not by throwing. WriteTable is
        // the default arm, so a new name in the data needs an arm of its own.
        bool saved = save switch
        {
            "SaveDataFile" => DataFileServices.SaveDataFile(path, "saved"u8.ToArray()),
            "CompressAndSaveDataFile" => DataFileServices.CompressAndSaveDataFile(path, "saved"u8.ToArray()),
            _ => DravikScripts.LockedContentManager.WriteTable(path, new Dictionary<string, DravikScripts.LockedContentInfo>(), "PLAYER"),
        };

        Assert.False(saved);
        Assert.True(log.Contains("[SD] Failed to save data file slot.bin", LogLevel.Error));
        Assert.True(log.Contains("is a link", LogLevel.Error));
        Assert.Equal(OutsideText, File.ReadAllText(outsideSave));
        // Compares the complete listing, which also catches a temporary file left outside. It is
        // sorted because the file system promises no order.
        Assert.Equal(["keep.txt", "slot.bin"], Directory.GetFileSystemEntries(Outside).Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task Deploy_WhileSdcIsSwappedForALinkDuringTheRead_IsRefused_AndWritesNothingOutside()
    {
        string sdc = Path.Combine(Persistent, PathUtil.SdcFolderName);
        Directory.CreateDirectory(sdc);
        // Keeps the real reader, so the wrapper still returns the true bytes and the swapped
        // folder is the sole reason for the deploy to fail.
        Func<string, AsyncFileIO, Task<byte[]?>> read = DataFileServices.platformReadStreamingAssetsBytesAsync;
        // The destination was checked before the read; the folder is replaced by a link while the read runs.
        DataFileServices.platformReadStreamingAssetsBytesAsync = async (path, io) =>
        {
            byte[]? bytes = await read(path, io);
            // Moved rather than deleted, so the end of the test can check that the original folder
            // received nothing either.
            Directory.Move(sdc, sdc + ".moved");
            Directory.CreateSymbolicLink(sdc, Outside);
            return bytes;
        };
        using var log = new LogCapture();
        try
        {
            Assert.Equal(SADeployResult.error, await DataFileServices.DeployFromStreamingAssets("mf.json", "en.bin"));
        }
        finally
        {
            // The reader hook is static. Left in place, the wrapper would swap folders during
            // later deploys, so it is replaced even when the assertion fails.
            DataFileServices.RegisterPlatformFileAccess();
        }

        Assert.True(log.Contains("[SDATA][DPL] Failed to deploy localisedtext_en.bin", LogLevel.Error));
        Assert.Equal(["keep.txt"], Directory.GetFileSystemEntries(Outside).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.GetFiles(sdc + ".moved"));
    }

    /// <summary>
    /// Returns the action without running it, because the caller must plant the link first. Temp
    /// has to be exactly the name the save uses; with another name the link would lie unused and
    /// the test would pass without proving anything.
    /// </summary>
    private (string Destination, string Temp, Func<Task> Run) SaveCase(string save)
    {
        switch (save)
        {
            case "prefs":
            {
                string path = Path.Combine(Persistent, Preferences.FileName);
                return (path, path + AtomicFile.TempSuffix, () =>
                {
                    using var store = new PreferenceStore(path);
                    store.SetInt("level", 3);
                    store.Save();
                    // The caller looks at the file as soon as this action returns, so the save
                    // must be complete by then.
                    store.Flush();
                    return Task.CompletedTask;
                });
            }
            case "data file":
            {
                string path = PathUtil.DataFilePath("slot.bin");
                return (path, DataFileServices.MakeTempFilePath(path), () =>
                {
                    Assert.True(DataFileServices.CompressAndSaveDataFile(path, "saved"u8.ToArray()));
                    return Task.CompletedTask;
                });
            }
            case "deploy":
            {
                string path = _package.Sdc("localisedtext_en.bin");
                return (path, DataFileServices.MakeTempFilePath(path), async () =>
                    Assert.Equal(SADeployResult.success, await DataFileServices.DeployFromStreamingAssets("mf.json", "en.bin")));
            }
            case "data copy":
            {
                string path = PathUtil.DataFilePath("copied.bin");
                // A copy adds a second suffix to the usual temporary name, and the link has to be
                // planted at the full name.
                return (path, DataFileServices.MakeTempFilePath(path) + AsyncFileIO.PartialSuffix, async () =>
                    Assert.True(await DataFileServices.CopyDataFileAsync("Deploy/JS/trimlo_default.json", path, new byte[64])));
            }
            default:
            {
                string path = DataFileServices.ApplicationCacheContentVersionPath("moto");
                return (path, path + AtomicFile.TempSuffix, () =>
                {
                    DataFileServices.WriteStreamingAssetsCacheContentVersion("moto", "000123");
                    return Task.CompletedTask;
                });
            }
        }
    }
}
